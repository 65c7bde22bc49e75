namespace Hoofhaven;

/// <summary>
/// The bar of four selection slots. The selected slot's entry is what the player places: choosing a slot
/// hands its entry to the player through <see cref="AttachPlayer"/>'s callback (the player's
/// <c>SetEquippedBlock</c>). Until the inventory can fill slots, <see cref="CycleEntry"/> steps the selected
/// slot through all entries.
/// </summary>
public sealed class SelectionBar
{
    public const int SlotCount = 4;

    private readonly List<BlockObj> entries;
    private Action<BlockObj?>? equip;

    /// <summary>A bar over <paramref name="blockObjs"/>, ordered by unlock count (equal counts keep their order).</summary>
    public SelectionBar(IEnumerable<BlockObj> blockObjs)
    {
        entries = blockObjs.OrderBy(e => e.VideosToUnlock).ToList();
        selectionButtons = new BlockUIItem[SlotCount];
        for (var i = 0; i < SlotCount; i++) selectionButtons[i] = new BlockUIItem(i);
    }

    /// <summary>The game's bar, set by <see cref="CreateDefault"/>; the player attaches itself to it when it starts.</summary>
    public static SelectionBar? Current { get; set; }

    /// <summary>The game's bar over the block entry table, filled, and made <see cref="Current"/>.</summary>
    public static SelectionBar CreateDefault()
    {
        var bar = new SelectionBar(BlockEntries.CreateAll());
        bar.Fill();
        Current = bar;
        return bar;
    }

    /// <summary>The four slots, positions 0 to 3.</summary>
    public readonly BlockUIItem[] selectionButtons;

    /// <summary>The selected slot, 0 to 3.</summary>
    public int selectedPos;

    /// <summary>The entries in sorted order.</summary>
    public IReadOnlyList<BlockObj> Entries => entries;

    /// <summary>The selected slot's entry, the one the player places.</summary>
    public BlockObj? Selected => selectionButtons[selectedPos].CurrentBlock;

    /// <summary>
    /// Connects the player, whose <paramref name="setEquippedBlock"/> receives every choice from now on,
    /// starting with the entry selected now.
    /// </summary>
    public void AttachPlayer(Action<BlockObj?>? setEquippedBlock)
    {
        equip = setEquippedBlock;
        equip?.Invoke(Selected);
    }

    /// <summary>Fills the slots with the first four entries, last slot first, so slot 0 ends selected.</summary>
    public void Fill()
    {
        for (var pos = SlotCount - 1; pos >= 0; pos--)
            if (pos < entries.Count) SetSelectionButton(entries[pos], pos);
    }

    /// <summary>Puts <paramref name="blockObj"/> into slot <paramref name="pos"/> and selects that slot.</summary>
    public void SetSelectionButton(BlockObj? blockObj, int pos)
    {
        if (!IsSlot(pos)) return;
        selectionButtons[pos].SetBlock(blockObj);
        SelectBlockPress(pos);
    }

    /// <summary>Makes slot <paramref name="pos"/> current and hands its entry to the player.</summary>
    public void SelectBlockPress(int pos)
    {
        if (!IsSlot(pos)) return;
        for (var i = 0; i < SlotCount; i++) selectionButtons[i].Button = i == pos;
        selectedPos = pos;
        equip?.Invoke(selectionButtons[pos].CurrentBlock);
    }

    /// <summary>Moves the selection by <paramref name="steps"/> slots, wrapping round at both ends (the mouse wheel).</summary>
    public void SelectNext(int steps)
    {
        if (steps == 0) return;
        SelectBlockPress(Wrap(selectedPos + steps, SlotCount));
    }

    /// <summary>Replaces the selected slot's entry by the one <paramref name="steps"/> further in the entry list, wrapping round.</summary>
    public void CycleEntry(int steps)
    {
        if (steps == 0 || entries.Count == 0) return;
        var current = Selected == null ? -1 : entries.IndexOf(Selected);
        var next = current < 0 ? (steps > 0 ? 0 : entries.Count - 1) : Wrap(current + steps, entries.Count);
        SetSelectionButton(entries[next], selectedPos);
    }

    private static bool IsSlot(int pos) => pos >= 0 && pos < SlotCount;

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
