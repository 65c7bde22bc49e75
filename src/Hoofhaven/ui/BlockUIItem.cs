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

    /// <summary>Puts an entry into the slot; the bar draws its picture from the entry's kind.</summary>
    public void SetBlock(BlockObj? blockObj) => CurrentBlock = blockObj;
}
