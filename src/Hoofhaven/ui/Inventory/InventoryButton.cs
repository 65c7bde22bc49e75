using System.Numerics;

namespace Hoofhaven;

/// <summary>
/// One button of the inventory panel: a block entry or a pony kind, with its icon, the tint of its picture
/// (white, half-transparent while locked, black for a pony not yet owned) and what a click does. The panel
/// view draws these with the interface's buttons; the rules only set them.
/// </summary>
public sealed class InventoryButton
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Locked = new(1, 1, 1, 0.5f);
    public static readonly Vector4 Black = new(0, 0, 0, 1);

    public InventoryButton(string name, Action onClick)
    {
        Name = name;
        this.onClick = onClick;
    }

    private readonly Action onClick;

    /// <summary>The entry's or kind's name, shown as the button's tooltip.</summary>
    public string Name { get; }

    /// <summary>The label's text; the inventory clears it, the picture says what the button is.</summary>
    public string Label = "";

    /// <summary>Colour the picture is drawn with (red, green, blue, alpha, 0 to 1).</summary>
    public Vector4 Tint = White;

    /// <summary>The picture on a block entry's button.</summary>
    public MenuIcon? Icon;

    /// <summary>The portrait on a pony kind's button.</summary>
    public Hoofhaven.Engine.RenderTexture? Portrait;

    /// <summary>The button's size against the template's.</summary>
    public float Scale = 1f;

    /// <summary>The entry's video badge, which shows what the template shows and is never changed.</summary>
    public InventoryVideoIcon? VideoIcon;

    public void Click() => onClick();
}
