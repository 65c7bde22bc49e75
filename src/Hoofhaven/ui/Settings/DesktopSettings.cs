using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The settings a desktop player expects beyond the phone game's three: the window (fullscreen, size and
/// place), V-sync, anti-aliasing, the field of view and inverted look. Kept in the preference store beside
/// the others; every value read back is brought into its range, since the store is a file anyone can edit.
/// </summary>
public sealed class DesktopSettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string VSyncKey = "VSync";
    public const string AntiAliasingKey = "AntiAliasing";
    public const string FieldOfViewKey = "FieldOfView";
    public const string InvertLookKey = "InvertLook";

    public const float FieldOfViewMin = 50f;
    public const float FieldOfViewMax = 110f;

    /// <summary>No window is made smaller than this, whatever the store says.</summary>
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    public const int MaxWindowSide = 16384;

    /// <summary>The settings in force for this run; the desktop loads them before the window opens.</summary>
    public static DesktopSettings Current { get; set; } = new();

    /// <summary>Borderless fullscreen on the window's monitor (F11 switches).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's last place and size in windowed mode; null until the player has had a window.</summary>
    public WindowRect? Window { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Multisampled edges; the window takes it at the next start (it is chosen when the window opens).</summary>
    public bool AntiAliasing { get; set; } = true;

    public float FieldOfView { get; set; } = Camera.DefaultFieldOfView;

    public bool InvertLook { get; set; }

    /// <summary>Raised after a setting changed through <see cref="Change"/>, so the window can apply it at once.</summary>
    public event Action? Changed;

    public void Change(Action<DesktopSettings> edit)
    {
        edit(this);
        FieldOfView = ClampFieldOfView(FieldOfView);
        Changed?.Invoke();
    }

    public static float ClampFieldOfView(float fov) =>
        float.IsNaN(fov) ? Camera.DefaultFieldOfView : Math.Clamp(fov, FieldOfViewMin, FieldOfViewMax);

    public static DesktopSettings Load()
    {
        var s = new DesktopSettings
        {
            Fullscreen = Serialization.GetBool(FullscreenKey, false),
            VSync = Serialization.GetBool(VSyncKey, true),
            AntiAliasing = Serialization.GetBool(AntiAliasingKey, true),
            FieldOfView = ClampFieldOfView(Serialization.GetFloat(FieldOfViewKey, Camera.DefaultFieldOfView)),
            InvertLook = Serialization.GetBool(InvertLookKey, false),
        };
        var w = Serialization.GetInt(WindowWidthKey, 0);
        var h = Serialization.GetInt(WindowHeightKey, 0);
        // A size outside any real screen is a damaged entry: the window then opens at its default size.
        if (w is >= MinWindowWidth and <= MaxWindowSide && h is >= MinWindowHeight and <= MaxWindowSide)
            s.Window = new WindowRect(Serialization.GetInt(WindowXKey, 0), Serialization.GetInt(WindowYKey, 0), w, h);
        return s;
    }

    /// <summary>Writes every value to the store (flushed with the rest by the save-all or when the panel closes).</summary>
    public void Save()
    {
        Serialization.SetBool(FullscreenKey, Fullscreen);
        Serialization.SetBool(VSyncKey, VSync);
        Serialization.SetBool(AntiAliasingKey, AntiAliasing);
        Serialization.SetFloat(FieldOfViewKey, ClampFieldOfView(FieldOfView));
        Serialization.SetBool(InvertLookKey, InvertLook);
        if (Window is { } r)
        {
            Serialization.SetInt(WindowXKey, r.X);
            Serialization.SetInt(WindowYKey, r.Y);
            Serialization.SetInt(WindowWidthKey, r.Width);
            Serialization.SetInt(WindowHeightKey, r.Height);
        }
    }
}
