namespace Hoofhaven.Engine;

/// <summary>
/// The game's input by name: axes "Horizontal", "Vertical", "Mouse X", "Mouse Y" and buttons "Jump", "Dig",
/// "Place", "Dismount", "Fly", "Inventory", "Back". Reads <see cref="Current"/>, which the host updates once
/// per frame; tests give each case its own <see cref="InputState"/>.
/// </summary>
public static class Input
{
    public static InputState Current { get; set; } = new();

    public static float GetAxis(string name) => Current.GetAxis(name);
    public static bool GetButton(string name) => Current.GetButton(name);
    public static bool GetButtonDown(string name) => Current.GetButtonDown(name);
    public static bool GetButtonUp(string name) => Current.GetButtonUp(name);

    /// <summary>Whether the window has focus (false: the player stops and nothing reads as held).</summary>
    public static bool HasFocus => Current.HasFocus;

    public static InputToggle FlyToggle => Current.FlyToggle;
    public static InputBindings Bindings => Current.Bindings;
}
