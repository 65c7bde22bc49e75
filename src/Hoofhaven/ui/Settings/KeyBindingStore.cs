using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>The input bindings kept in the preference store, as the text <see cref="InputBindings.Save"/> writes.</summary>
public static class KeyBindingStore
{
    public const string Key = "KeyBindings";

    /// <summary>The stored table, or the defaults when none is stored (or it is unreadable).</summary>
    public static InputBindings Load() => InputBindings.Load(Preferences.GetString(Key, ""));

    public static void Save(InputBindings bindings) => Preferences.SetString(Key, bindings.Save());
}
