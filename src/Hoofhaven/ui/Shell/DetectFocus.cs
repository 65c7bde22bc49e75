using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Whether the game's window has the focus. The first-person controller turns the view only while it has, and
/// drops its movement while it has not. The desktop reports every change through <see cref="OnApplicationFocus"/>.
/// </summary>
public sealed class DetectFocus : Component
{
    /// <summary>True from the start of the program until the window first loses the focus.</summary>
    public static bool focused = true;

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    public static void OnApplicationFocus(bool hasFocus)
    {
        focused = hasFocus;
        Input.Current.HasFocus = hasFocus;
    }
}
