namespace Hoofhaven;

/// <summary>One of the studio's own adverts, as its advert feed describes it.</summary>
public sealed class TamHouseAd
{
    /// <summary>The picture is a high-resolution one.</summary>
    public bool HD;

    /// <summary>The advert may be shown.</summary>
    public bool active;

    /// <summary>The slot's fallback advert.</summary>
    public bool defaultAd;

    /// <summary>When the feed last changed this advert.</summary>
    public DateTime updateTime;

    /// <summary>Size of the picture in pixels.</summary>
    public int x;
    public int y;

    /// <summary>The slot the advert belongs to.</summary>
    public string slotId = "";

    /// <summary>Where pressing the advert leads.</summary>
    public string adURL = "";

    /// <summary>Where the picture is fetched from.</summary>
    public string imageURL = "";

    /// <summary>The fetched picture, in whatever form the host draws it.</summary>
    public object? image;
}
