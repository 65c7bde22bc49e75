namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>): switching one on
/// switches the others off, as the quality choices of a settings panel need.
/// </summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? Active => toggles.FirstOrDefault(t => t.IsOn);

    internal void Join(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.IsOn) SwitchOthersOff(t);
    }

    internal void Leave(Toggle t) => toggles.Remove(t);

    internal void SwitchOthersOff(Toggle on)
    {
        foreach (var t in toggles)
            if (t != on && t.IsOn) t.SetIsOnWithoutGroup(false);
    }
}
