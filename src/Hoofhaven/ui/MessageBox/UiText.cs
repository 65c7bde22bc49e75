using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>A text element of a scene panel: the string the interface shows for it while its object is active.</summary>
public sealed class UiText : Component
{
    public string text = "";
}
