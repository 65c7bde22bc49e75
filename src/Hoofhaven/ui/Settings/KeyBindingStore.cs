using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The input bindings kept in the preference store, as the text <see cref="InputBindings.Save"/> writes, with
/// the pad buttons the player chose beside them (<see cref="PadButtonStore"/>).
/// </summary>
public static class KeyBindingStore
{
    public const string Key = "KeyBindings";

    /// <summary>The stored table, or the defaults when none is stored (or it is unreadable).</summary>
    public static InputBindings Load()
    {
        var b = InputBindings.Load(Preferences.GetString(Key, ""));
        PadButtonStore.Apply(b, Preferences.GetString(PadButtonStore.Key, ""));
        return b;
    }

    public static void Save(InputBindings bindings)
    {
        Preferences.SetString(Key, bindings.Save());
        Preferences.SetString(PadButtonStore.Key, PadButtonStore.Write(bindings));
    }
}
