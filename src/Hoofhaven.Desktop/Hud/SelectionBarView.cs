using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>
/// The four selection slots along the bottom of the screen, each with a picture of its block and its
/// number key, the selected one raised and outlined, and the selected entry's name above the bar.
/// Keys 1–4 pick a slot, the mouse wheel steps through them, Z and X change the selected slot's block.
/// </summary>
public sealed class SelectionBarView : IDisposable
{
    private static readonly string[] SlotNumbers = ["1", "2", "3", "4"];

    private readonly SelectionBar bar;
    private readonly SelectionBarInput input = new();
    private readonly BlockIcons icons;
    private readonly MenuIconRenderer? menuIcons;

    /// <param name="menuIcons">Draws the slots' icons from their models; without it (or before an icon is made) the flat pictures stand in.</param>
    public SelectionBarView(SelectionBar bar, BlockIcons? icons = null, MenuIconRenderer? menuIcons = null)
    {
        this.bar = bar;
        this.icons = icons ?? new BlockIcons();
        this.menuIcons = menuIcons;
    }

    public SelectionBar Bar => bar;

    /// <summary>Reads this frame's selection keys and wheel; skip it while something else has the input.</summary>
    public void Update()
    {
        int? slot = null;
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) slot = 0;
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) slot = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3)) slot = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4)) slot = 3;
        var steps = (Raylib.IsKeyPressed(KeyboardKey.X) ? 1 : 0) - (Raylib.IsKeyPressed(KeyboardKey.Z) ? 1 : 0);
        input.Apply(bar, slot, Raylib.GetMouseWheelMove(), steps);
    }

    public void Draw(int width, int height)
    {
        var layout = SelectionBarLayout.For(width, height);
        var back = layout.Bar;
        Raylib.DrawRectangleRounded(back, 0.2f, 6, new Color(20, 24, 32, 150));
        for (var i = 0; i < SelectionBar.SlotCount; i++)
        {
            var slot = bar.selectionButtons[i];
            var box = layout.Slot(i);
            if (slot.Button) box.Y -= layout.Lift;
            Raylib.DrawRectangleRounded(box, 0.15f, 6, slot.Button ? new Color(255, 255, 255, 90) : new Color(0, 0, 0, 90));
            if (slot.CurrentBlock is { } entry && menuIcons?.Draw(slot.Icon, Inset(box, 0.08f), Color.White) != true) icons.Draw(entry.Type, box);
            var font = Math.Max(10, (int)(box.Height * 0.2f));
            Raylib.DrawText(SlotNumbers[i], (int)(box.X + font * 0.35f), (int)(box.Y + font * 0.2f), font, new Color(255, 255, 255, 200));
            if (slot.Button) Raylib.DrawRectangleRoundedLinesEx(box, 0.15f, 6, Math.Max(2f, box.Height * 0.05f), new Color(255, 230, 120, 255));
        }
        if (bar.Selected is { } selected)
        {
            var size = Math.Max(14, (int)(layout.SlotSize * 0.28f));
            var text = selected.Name;
            var tw = Raylib.MeasureText(text, size);
            var tx = (int)(back.X + back.Width / 2 - tw / 2f);
            var ty = (int)(back.Y - layout.Lift - size - size * 0.4f);
            Raylib.DrawText(text, tx + 1, ty + 1, size, new Color(0, 0, 0, 180));
            Raylib.DrawText(text, tx, ty, size, Color.RayWhite);
        }
    }

    private static Rectangle Inset(Rectangle r, float part) =>
        new(r.X + r.Width * part, r.Y + r.Height * part, r.Width * (1 - 2 * part), r.Height * (1 - 2 * part));

    public void Dispose() => icons.Dispose();
}

/// <summary>Where the bar and its slots sit for a screen size: centred at the bottom, scaled with the height.</summary>
public readonly record struct SelectionBarLayout(Rectangle Bar, float SlotSize, float Gap, float Lift)
{
    public static SelectionBarLayout For(int width, int height)
    {
        var slot = Math.Clamp(height * 0.09f, 40f, 96f);
        var gap = slot * 0.12f;
        var w = SelectionBar.SlotCount * slot + (SelectionBar.SlotCount + 1) * gap;
        var h = slot + 2 * gap;
        var bar = new Rectangle((width - w) / 2f, height - h - slot * 0.25f, w, h);
        return new SelectionBarLayout(bar, slot, gap, slot * 0.08f);
    }

    public Rectangle Slot(int i) => new(Bar.X + Gap + i * (SlotSize + Gap), Bar.Y + Gap, SlotSize, SlotSize);

    public Vector2 Centre => new(Bar.X + Bar.Width / 2, Bar.Y + Bar.Height / 2);
}
