namespace Hoofhaven.Desktop.Atlas;

/// <summary>The natural colours of the world, shared by the painters so that grass tops and grass fringes match.</summary>
public static class Palette
{
    public static readonly Rgba Dirt = new(134, 96, 67);
    public static readonly Rgba Grass = new(98, 160, 60);
    public static readonly Rgba Sand = new(222, 206, 150);
    public static readonly Rgba Snow = new(242, 246, 250);
    public static readonly Rgba Stone = new(128, 128, 132);
    public static readonly Rgba SandStone = new(216, 190, 130);
    public static readonly Rgba Bark = new(102, 76, 48);
    public static readonly Rgba Wood = new(184, 142, 88);
    public static readonly Rgba Leaves = new(58, 128, 42);
    public static readonly Rgba Stem = new(70, 140, 50);
    public static readonly Rgba Roof = new(168, 70, 52);
    public static readonly Rgba Water = new(48, 110, 200, 170);
}
