namespace Hoofhaven.Engine;

/// <summary>An image on the interface that shows a render texture (a pony's portrait on its inventory button).</summary>
public sealed class RawImage
{
    public RenderTexture? texture;
}
