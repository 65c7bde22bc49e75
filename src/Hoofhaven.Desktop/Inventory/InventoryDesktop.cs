using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Inventory;

/// <summary>
/// The desktop's side of the inventory and the egg screen: their screens get the portraits and the egg's
/// 3D stage, the inventory's own key (E or the gamepad's, as bound) also closes the open panel, the HUD shows
/// an "Inventory" button with the news mark, and scripted runs open a tab or hatch an egg for screenshots.
/// </summary>
public sealed class InventoryDesktop : IDisposable
{
    private readonly InventoryScene game;
    private readonly DesktopUi ui;
    private readonly EggStage stage;
    private readonly Dictionary<int, UiTexture> portraits = new();
    private readonly InventoryScript? script;
    private readonly InventoryPlay? play;
    private bool reported;

    private InventoryDesktop(InventoryScene game, DesktopUi ui, SceneRenderer renderer, DesktopOptions options)
    {
        this.game = game;
        this.ui = ui;
        stage = new EggStage(renderer, game.Egg.eggCanvas!);
        var screens = InventoryScreens.Bind(game, ui.Stack, Finish);
        if (options.ShowInventory != null || options.ShowEgg) script = new InventoryScript(game, screens, options.ShowInventory, options.ShowEgg);
        if (options.PlayInventory != null) play = new InventoryPlay(game, screens, options.PlayInventory);
    }

    /// <summary>Attaches to the game scene's inventory, if the world shown has one.</summary>
    public static InventoryDesktop? Attach(DesktopUi ui, SceneRenderer renderer, DesktopOptions options) =>
        InventoryScene.Current is { } game ? new InventoryDesktop(game, ui, renderer, options) : null;

    /// <summary>The scripted round's screenshot due at the end of this frame.</summary>
    public string? ShotDue => play?.ShotDue;

    /// <summary>The scripted round is over.</summary>
    public bool Finished => play?.Finished == true;

    /// <summary>Call once per frame after the interface's update, before the world's frame.</summary>
    public void Update(bool loading, float dt = 0f)
    {
        play?.Step(dt, loading);
        if (!reported && game.Inventory.IsSetUp)
        {
            reported = true;
            Console.WriteLine($"Hoofhaven: inventory built in {game.Inventory.SetupMilliseconds:F1} ms ({game.Inventory.blockButtons.Count} block icons drawn, {game.Inventory.ponyButtons.Count} portraits asked for)");
        }
        var inv = game.Inventory;
        if (ui.Stack.Top is InventoryScreen && InventoryKeyPressed()) inv.ToggleInventory();
        else if (!loading && !ui.HoldsInput && !Raylib.IsCursorHidden() && Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) &&
                 Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), HudButton(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
            inv.ToggleInventory();
        script?.Step(loading);
    }

    /// <summary>The HUD's "Inventory" button beside the selection bar, with the news mark when news waits.</summary>
    public void DrawHud(int width, int height)
    {
        if (ui.Stack.Top is InventoryScreen or EggScreen) return;
        var r = HudButton(width, height);
        Raylib.DrawRectangleRounded(r, 0.3f, 6, new Color(20, 24, 32, 150));
        var size = Math.Max(12, (int)(r.Height * 0.32f));
        const string text = "E  Inventory";
        Raylib.DrawText(text, (int)(r.X + (r.Width - Raylib.MeasureText(text, size)) / 2), (int)(r.Y + (r.Height - size) / 2), size, Color.RayWhite);
        if (game.Inventory.exclamationMark?.ActiveSelf == true)
        {
            var c = new Vector2(r.X + r.Width - 4, r.Y + 4);
            Raylib.DrawCircleV(c, size * 0.7f, new Color(230, 60, 70, 255));
            Raylib.DrawText("!", (int)(c.X - Raylib.MeasureText("!", size) / 2f), (int)(c.Y - size / 2f), size, Color.White);
        }
    }

    public void Dispose()
    {
        stage.Dispose();
        foreach (var t in portraits.Values) UiTextures.Unregister(t);
        portraits.Clear();
    }

    /// <summary>Right of the selection bar, as tall as its slots.</summary>
    private static Rectangle HudButton(int width, int height)
    {
        var bar = Hud.SelectionBarLayout.For(width, height).Bar;
        return new Rectangle(bar.X + bar.Width + bar.Height * 0.2f, bar.Y + bar.Height * 0.2f, bar.Height * 1.9f, bar.Height * 0.6f);
    }

    private void Finish(Screen screen)
    {
        switch (screen)
        {
            case InventoryScreen inventory:
                inventory.PortraitTexture = Portrait;
                break;
            case EggScreen egg:
                egg.Stage = stage;
                break;
        }
    }

    private UiTexture Portrait(Hoofhaven.Engine.RenderTexture portrait)
    {
        if (portraits.TryGetValue(portrait.Id, out var known)) return known;
        var texture = new Texture2D
        {
            Id = (uint)portrait.Id,
            Width = portrait.Width,
            Height = portrait.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return portraits[portrait.Id] = UiTextures.Register(texture);
    }

    /// <summary>Whether a key or button bound to the game's "Inventory" button went down this frame.</summary>
    private static bool InventoryKeyPressed()
    {
        if (!Input.Bindings.Buttons.TryGetValue("Inventory", out var sources)) return false;
        foreach (var s in sources)
        {
            switch (s.Kind)
            {
                case ButtonSourceKind.Key when Raylib.IsKeyPressed((KeyboardKey)s.Code):
                    return true;
                case ButtonSourceKind.GamepadButton when Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, (Raylib_cs.GamepadButton)s.Code):
                    return true;
            }
        }
        return false;
    }
}
