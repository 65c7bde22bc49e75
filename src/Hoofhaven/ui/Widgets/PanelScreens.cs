using Hoofhaven.Engine;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// Ties scene panels to screens for one stack: while a panel object is active (in the current scene) its screen
/// is open, and when the panel is hidden the screen closes. So the game's rules keep showing and hiding panels
/// as scene objects (the loading panel, the pause panel, the message box) and the interface follows them.
/// Reached through <see cref="ScreenStack.Panels"/>; the stack syncs at the start of every update.
/// </summary>
public sealed class PanelScreens
{
    private sealed class Binding(SceneObject panel, Scene? scene, Func<Screen> make)
    {
        public readonly SceneObject Panel = panel;
        public readonly Scene? Scene = scene;
        public readonly Func<Screen> Make = make;
        public Screen? Screen;
    }

    private readonly List<Binding> bindings = new();
    private readonly ScreenStack stack;

    internal PanelScreens(ScreenStack stack)
    {
        this.stack = stack;
    }

    /// <summary>
    /// Shows the screen <paramref name="make"/> builds (once, on first show) while <paramref name="panel"/> is active
    /// and its scene (<paramref name="scene"/>, or the current scene now) is the current one.
    /// </summary>
    public void Bind(SceneObject panel, Func<Screen> make, Scene? scene = null) =>
        bindings.Add(new Binding(panel, scene ?? Scene.Current, make));

    /// <summary>The screen bound to <paramref name="panel"/>, if it was shown once.</summary>
    public Screen? ScreenOf(SceneObject panel) => bindings.FirstOrDefault(b => b.Panel == panel)?.Screen;

    /// <summary>Opens and closes the bound screens to match their panels.</summary>
    public void Sync()
    {
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            var gone = b.Panel.Destroyed;
            var show = !gone && b.Panel.ActiveInHierarchy && (b.Scene == null || b.Scene == Scene.Current);
            if (show)
            {
                b.Screen ??= b.Make();
                if (!b.Screen.IsOpen) stack.Push(b.Screen);
            }
            else if (b.Screen is { IsOpen: true } s && s.Stack == stack)
            {
                s.Close();
            }
            if (gone) bindings.RemoveAt(i);
        }
    }

    /// <summary>Closes and forgets the bindings of a scene that is no longer shown (the main menu's after Play).</summary>
    public void Forget(Scene scene)
    {
        foreach (var b in bindings.Where(b => b.Scene == scene).ToList())
        {
            b.Screen?.Close();
            bindings.Remove(b);
        }
    }
}
