namespace Hoofhaven;

/// <summary>One of the four selection slots: the entry it holds and whether it is the selected one.</summary>
public sealed class BlockUIItem
{
    public BlockUIItem(int position)
    {
        Position = position;
    }

    /// <summary>The slot's place in the bar, 0 to 3.</summary>
    public int Position { get; }

    /// <summary>The entry in the slot, or none.</summary>
    public BlockObj? CurrentBlock;

    /// <summary>The slot's toggle: on while the slot is the selected one.</summary>
    public bool Button;

    /// <summary>The camera that draws the slot's icon; none draws nothing (the bar then shows the entry by its kind).</summary>
    public IconCamera? renderCam;

    /// <summary>The picture of the entry in the slot.</summary>
    public MenuIcon? Icon;

    /// <summary>Puts an entry into the slot with its icon (drawn once per entry and shared with its inventory button).</summary>
    public void SetBlock(BlockObj? blockObj)
    {
        if (renderCam != null)
        {
            renderCam.enabled = true;
            Icon = blockObj?.CreateMenuIcon(renderCam);
            renderCam.enabled = false;
        }
        CurrentBlock = blockObj;
    }
}
