using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// A small square picture of a model for a menu button (a block entry's icon, a pony's portrait). The game
/// asks for it once and keeps it; the desktop draws the model into a texture of its own the first time and
/// stores the texture's handle here, so every button showing the icon shares one texture.
/// </summary>
public sealed class MenuIcon
{
    /// <summary>Side of the texture in pixels.</summary>
    public const int DefaultSize = 256;

    public MenuIcon(string name, int size = DefaultSize)
    {
        Name = name;
        Size = size;
    }

    /// <summary>What the icon shows (the entry's model name, the pony's kind), for the log and for tests.</summary>
    public string Name { get; }

    public int Size { get; }

    /// <summary>The renderer's texture handle; 0 until the picture has been drawn (and always when headless).</summary>
    public uint TextureId { get; set; }

    /// <summary>The texture as the interface's images take it; none until drawn.</summary>
    public UiTexture Texture { get; set; }

    /// <summary>How often the model was drawn into the texture; a cached icon is drawn once.</summary>
    public int RenderCount { get; set; }
}
