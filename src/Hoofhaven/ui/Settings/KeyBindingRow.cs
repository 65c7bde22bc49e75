namespace Hoofhaven;

/// <summary>
/// One line of the key-bindings list: a named button, or one direction of a named axis (the axis's key
/// pair: <see cref="Direction"/> −1 is its negative key, +1 its positive key).
/// </summary>
public sealed record KeyBindingRow(string Label, string Name, int Direction = 0)
{
    public bool IsAxis => Direction != 0;
}
