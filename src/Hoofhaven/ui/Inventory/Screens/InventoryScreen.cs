/*
 * Lays out the inventory once in its constructor, then copies the controller's state into the
 * widgets on each update. Clicks go straight to the controller or to the inventory button behind a
 * cell, and their effect shows at the next refresh, so no widget keeps game state of its own. The
 * open tab is the exception: it lives here and is changed through the toggles or the news toggle's
 * event. The button holders must be filled before construction, because the grids are not rebuilt
 * afterwards.
 */
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The inventory panel: tabs for the four block lists, the ponies and the news; a grid of icon buttons for
/// the open tab; the four selection slots (a click chooses the slot that the grid fills) and the offer of a
/// video for four more blocks. It shows what <see cref="InventoryController"/> holds and leaves every rule to it.
/// </summary>
public sealed class InventoryScreen : Screen
{
    public const string ScreenName = "inventory";
    public const int Columns = 9;
    private const float Cell = 82f;

    public static readonly string[] TabNames = ["Basic", "Special", "Flower", "House", "Ponies", "News"];
    public const int PonyTab = 4;
    public const int NewsTab = 5;

    public const string NewsText =
        "New in Hoofhaven: hatch eggs for new ponies, summon your ponies to you, and unlock four new blocks with each video. " +
        "Press E to open and close this inventory, 1–4 to pick a slot, and click a block to put it into the chosen slot.";

    private readonly InventoryController inventory;
    /// <summary>
    /// Pairs each grid cell with the button it shows. The pairs are value tuples, so a search
    /// without a match yields a pair of nulls, which the lookups below rely on.
    /// </summary>
    private readonly List<(IconCell Cell, InventoryButton Button)> cells = new();
    private readonly Panel[] pages = new Panel[TabNames.Length];
    private readonly Toggle[] tabs = new Toggle[TabNames.Length];
    private readonly IconCell[] slots = new IconCell[SelectionBar.SlotCount];
    private readonly Label hint;
    private readonly Button videoButton;
    private readonly ScrollView scroll;

    public InventoryScreen(InventoryController inventory)
        : base(ScreenName)
    {
        this.inventory = inventory;
        Backdrop = UiTheme.Default.Backdrop;
        var box = Root.Add(Panel.Box());
        box.Width = 1000;
        box.Height = 640;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;

        var header = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 12 });
        header.Add(new Label("INVENTORY") { FontSize = UiTheme.Default.TitleSize, Grow = 1, VerticalAlign = Align.Centre });
        header.Add(new Button("Close (E)", inventory.ToggleInventory) { HorizontalAlign = Align.End });

        var tabRow = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 8 });
        var group = new ToggleGroup();
        for (var i = 0; i < TabNames.Length; i++)
        {
            // The handler needs its own copy: a for loop's variable is shared by its lambdas, so
            // after the loop each tab would ask for page 6, which does not exist.
            var page = i;
            tabs[i] = tabRow.Add(new Toggle(TabNames[i], i == 0) { Group = group });
            tabs[i].Changed += on =>
            {
                if (on) ShowTab(page);
            };
        }

        var content = new Panel { Direction = Direction.Vertical };
        scroll = box.Add(new ScrollView(content) { Grow = 1 });
        // Must stay in the order of the first five tab names, since page i takes holder i. News,
        // at index 5, has no holder and gets text instead of a grid.
        var holders = new[]
        {
            inventory.basicBlockButtonHolder, inventory.specialBlockButtonHolder, inventory.flowerBlockButtonHolder,
            inventory.houseBlockButtonHolder, inventory.ponyBlockButtonHolder,
        };
        for (var i = 0; i < TabNames.Length; i++)
        {
            pages[i] = content.Add(new Panel { Direction = Direction.Vertical, Spacing = 8, Padding = 4, Visible = i == 0 });
            if (i < holders.Length) AddGrid(pages[i], holders[i]);
        }
        pages[NewsTab].Add(new Label(NewsText) { Wrap = true });

        var footer = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        for (var i = 0; i < slots.Length; i++)
        {
            // Copied for the same reason as the tab index: each slot must pass its own position to
            // the controller.
            var pos = i;
            slots[i] = footer.Add(new IconCell(64, () => inventory.SelectBlockPress(pos)) { VerticalAlign = Align.Centre });
        }
        hint = footer.Add(new Label("") { Grow = 1, Wrap = true, VerticalAlign = Align.Centre });
        videoButton = footer.Add(new Button("Video: 4 new blocks", inventory.WatchBlockVideo) { VerticalAlign = Align.Centre });

        DefaultFocus = cells.Count > 0 ? cells[0].Cell : null;
        if (inventory.newsToggle != null) inventory.newsToggle.ValueChanged += _ => SelectTab(NewsTab);
        Refresh();
    }

    /// <summary>Turns a pony portrait into a texture the interface can show; set by the desktop.</summary>
    public Func<Hoofhaven.Engine.RenderTexture, UiTexture>? PortraitTexture { get; set; }

    /// <summary>The open tab, 0 to 5.</summary>
    public int OpenTab { get; private set; }

    /// <summary>The text under the grid: what the hovered or focused button is, and how to get it.</summary>
    public string Hint => hint.Text;

    /// <summary>
    /// Opens a tab from code and ignores an index outside the row. The direct ShowTab call switches
    /// the page and resets the scroll even if setting the toggle raises no change.
    /// </summary>
    public void SelectTab(int tab)
    {
        if (tab < 0 || tab >= tabs.Length) return;
        tabs[tab].IsOn = true;
        ShowTab(tab);
    }

    /// <summary>The icon button showing <paramref name="button"/>, for tests and scripted runs.</summary>
    public IconCell? CellOf(InventoryButton button) => cells.FirstOrDefault(c => c.Button == button).Cell;

    /// <summary>Escape closes the inventory the way its own key does.</summary>
    protected internal override void OnBack() => inventory.ToggleInventory();

    protected internal override void Update(float realDeltaTime) => Refresh();

    /// <summary>
    /// Leaves one page visible and scrolls to the top, as the pages share one scroll view and a
    /// long grid's offset would carry over to the next.
    /// </summary>
    private void ShowTab(int tab)
    {
        OpenTab = tab;
        for (var i = 0; i < pages.Length; i++) pages[i].Visible = i == tab;
        scroll.Offset = 0;
    }

    private void AddGrid(Panel page, List<InventoryButton> buttons)
    {
        Panel? row = null;
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starts a row at each multiple of Columns: 20 buttons give rows of 9, 9 and 2. Index
            // 0 always starts one, so row is set before its first use.
            if (i % Columns == 0) row = page.Add(new Panel { Direction = Direction.Horizontal, Spacing = 8 });
            var b = buttons[i];
            var cell = row!.Add(new IconCell(Cell, b.Click));
            cells.Add((cell, b));
        }
    }

    /// <summary>
    /// Runs once at the end of construction and then on each update. It expects the controller to
    /// have a selection button for each slot.
    /// </summary>
    private void Refresh()
    {
        foreach (var (cell, button) in cells) cell.Show(TextureOf(button), button.Tint);
        var videos = Serialization.GetVideosWatched();
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = inventory.selectionButtons[i];
            slots[i].Show(slot.Icon?.Texture ?? UiTexture.None, InventoryButton.White);
            slots[i].Colour = slot.Button ? IconCell.SelectedFace : IconCell.Face;
        }
        // With no block-video button registered the offer stays visible; otherwise it follows the
        // first one's active state.
        videoButton.Visible = inventory.blockVideoButtons.Count == 0 || inventory.blockVideoButtons[0].ActiveSelf;
        // A hovered cell wins over a focused one. The selection slots are icon cells too but are
        // not in the grid list, so pointing at one gives the general hint.
        var pointed = Hovered as IconCell ?? Focused as IconCell;
        var under = cells.FirstOrDefault(c => c.Cell == pointed).Button;
        hint.Text = under == null ? $"Click a block to put it into slot {inventory.selectedPos + 1}." : Describe(under, videos);
    }

    /// <summary>
    /// An entry's icon comes first, then a portrait, which needs to be ready and to have a
    /// converter set. Until then the cell gets no texture, and a later refresh picks the picture
    /// up.
    /// </summary>
    private UiTexture TextureOf(InventoryButton button)
    {
        if (button.Icon != null) return button.Icon.Texture;
        if (button.Portrait is { IsReady: true } p && PortraitTexture != null) return PortraitTexture(p);
        return UiTexture.None;
    }

    private string Describe(InventoryButton button, int videos)
    {
        if (inventory.EntryOf(button) is { } entry)
        {
            // For an entry needing 5 videos, 3 watched gives "2 more videos", 4 gives "1 more
            // video", and 5 or above gives the name alone.
            var left = entry.VideosToUnlock - videos;
            return left <= 0 ? entry.Name : $"{entry.Name} (locked: {left} more video{(left == 1 ? "" : "s")})";
        }
        // Reached for buttons without a block entry: the name is matched to a pony kind, and one
        // that does not parse is shown as it is.
        if (Enum.TryParse<Pony.PonyType>(button.Name, out var kind))
            return Serialization.GetPonyUnlocked(kind) ? $"{button.Name}: summon to you" : $"{button.Name}: watch a video to hatch an egg";
        return button.Name;
    }
}
