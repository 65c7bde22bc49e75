using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// What the player's movement and look read from the rest of the game: the look sensitivity of the
/// settings, whether the headset view is on, and whether a text field has the keyboard (then keys type
/// text instead of moving). The settings screen, the headset mode and the chat field set these.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Look sensitivity in force; both look axes are multiplied by it.</summary>
    public static float Sensitivity { get; set; } = 1f;

    /// <summary>The headset (stereo) view is on: the head turns the view and the player always walks forward.</summary>
    public static bool VrMode
    {
        // The engine's stereo flag is the one truth, so the view, the walk and the look always agree.
        get => XRSettings.enabled;
        set => XRSettings.enabled = value;
    }

    /// <summary>Vertical look turned the other way round (a desktop setting).</summary>
    public static bool InvertLook { get; set; }

    /// <summary>True while a text input field has the keyboard focus.</summary>
    public static Func<bool> AnyInputActive { get; set; } = () => false;
}
