namespace Hoofhaven;

/// <summary>
/// The video badge inside a block button. Its operations change nothing: the badge keeps what the button
/// template shows, and the block-video buttons carry the offer instead.
/// </summary>
public sealed class InventoryVideoIcon
{
    public bool iconShown = true;
    public string videoAmount = "";

    public void Hide()
    {
    }

    public void SetVideosLeft(int amount)
    {
    }
}
