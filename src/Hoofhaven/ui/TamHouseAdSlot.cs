namespace Hoofhaven;

/// <summary>A place in the interface that cycles through house adverts.</summary>
public sealed class TamHouseAdSlot
{
    public string Name = "";

    /// <summary>The slot's fallback advert; <see cref="GetNextAdvert"/> never returns it.</summary>
    public TamHouseAd? DefaultAdvert;

    public int m_CurrentIndex;

    public List<TamHouseAd> m_AdList = new();

    public void AddAdvert(TamHouseAd advert) => m_AdList.Add(advert);

    /// <summary>
    /// The next advert in turn, starting again from the first once past the end; null with no adverts.
    /// An index outside the list (also a negative one set from outside) starts again from the first.
    /// </summary>
    public TamHouseAd? GetNextAdvert()
    {
        if (m_AdList.Count == 0) return null;
        if (m_CurrentIndex < 0 || m_CurrentIndex >= m_AdList.Count) m_CurrentIndex = 0;
        return m_AdList[m_CurrentIndex++];
    }

    public void Reverse() => m_AdList.Reverse();

    /// <summary>Pressing an advert does nothing yet.</summary>
    public void AdvertPressed(TamHouseAd advert)
    {
    }
}
