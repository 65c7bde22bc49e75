using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>A button of a scene panel: the interface shows it while its object is active and calls <see cref="Click"/> when pressed.</summary>
public sealed class UiButton : Component
{
    /// <summary>The button's caption.</summary>
    public string label = "";

    /// <summary>Raised by each press.</summary>
    public event Action? onClick;

    public void Click() => onClick?.Invoke();
}
