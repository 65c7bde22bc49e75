namespace Hoofhaven.Engine;

/// <summary>An on/off switch shown on screen (the fly toggle). The player flips it with its button; code may set it too.</summary>
public sealed class InputToggle
{
    private bool isOn;

    /// <summary>Current state; setting it to a new value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Whether the toggle can be used (a hidden or greyed-out toggle ignores its button).</summary>
    public bool Interactable { get; set; } = true;

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state without telling the listeners (restoring a saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;
}
