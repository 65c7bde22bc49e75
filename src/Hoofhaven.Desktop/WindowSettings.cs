using System.Numerics;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// Puts the player's window settings into force: the window opens where and as large as it was last left
/// (fitted onto a monitor that exists now), fullscreen when it was, with V-sync and anti-aliasing as chosen.
/// F11 switches borderless fullscreen. Scripted runs keep their fixed window and remember nothing.
/// </summary>
public sealed class WindowSettings
{
    private readonly DesktopOptions options;
    private WindowRect? windowed;
    private bool vsyncApplied;

    /// <summary>Reads the stored settings and key bindings; call before the window opens.</summary>
    public WindowSettings(DesktopOptions options)
    {
        this.options = options;
        Settings = DesktopSettings.Current = DesktopSettings.Load();
        Input.Current.Bindings = KeyBindingStore.Load();
        UrlOpener.Handler = SystemBrowser.Open;
        SettingsShow.Install();
    }

    public DesktopSettings Settings { get; }

    /// <summary>The window's flags: anti-aliasing is chosen here, so a change takes effect at the next start.</summary>
    public ConfigFlags Flags
    {
        get
        {
            var flags = options.NoMsaa || !Settings.AntiAliasing ? 0 : ConfigFlags.Msaa4xHint;
            if (options.Scripted) return flags;
            flags |= ConfigFlags.ResizableWindow;
            if (Settings.VSync) flags |= ConfigFlags.VSyncHint;
            return flags;
        }
    }

    /// <summary>Places the open window as remembered and goes fullscreen if it was.</summary>
    public void ApplyAfterOpen()
    {
        vsyncApplied = Settings.VSync;
        if (options.Scripted) return;
        if (!options.SizeGiven && Settings.Window is { } remembered)
        {
            var fitted = remembered.FitInto(MonitorOf(remembered), DesktopSettings.MinWindowWidth, DesktopSettings.MinWindowHeight);
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }
        windowed = Current();
        if (Settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Each frame: F11, changes made in the settings panel, and the windowed place to remember.</summary>
    public void Update()
    {
        SettingsShow.Update();
        if (options.Scripted) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Settings.Change(s => s.Fullscreen = !s.Fullscreen);
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Settings.Fullscreen != borderless)
        {
            if (!borderless) windowed = Current();
            Raylib.ToggleBorderlessWindowed();
        }
        else if (!borderless && !Raylib.IsWindowMinimized()) windowed = Current();
        if (Settings.VSync != vsyncApplied)
        {
            if (Settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsyncApplied = Settings.VSync;
        }
    }

    /// <summary>Stores where the window was (before the quit path's save-all flushes the store).</summary>
    public void Remember()
    {
        if (options.Scripted) return;
        if (windowed is { } r) Settings.Window = r;
        Settings.Save();
    }

    private static WindowRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The monitor under the window's centre, or the window's current one when the centre is on none.</summary>
    private static WindowRect MonitorOf(WindowRect window)
    {
        var centre = new Vector2(window.X + window.Width / 2f, window.Y + window.Height / 2f);
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var r = Monitor(m);
            if (centre.X >= r.X && centre.X < r.X + r.Width && centre.Y >= r.Y && centre.Y < r.Y + r.Height) return r;
        }
        return Monitor(Raylib.GetCurrentMonitor());
    }

    private static WindowRect Monitor(int m)
    {
        var p = Raylib.GetMonitorPosition(m);
        return new WindowRect((int)p.X, (int)p.Y, Math.Max(1, Raylib.GetMonitorWidth(m)), Math.Max(1, Raylib.GetMonitorHeight(m)));
    }
}
