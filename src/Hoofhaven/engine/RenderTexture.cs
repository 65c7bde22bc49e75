namespace Hoofhaven.Engine;

/// <summary>
/// A picture the desktop renders into (a portrait, a face in the chat window). The game asks for one and
/// passes it on; the desktop sets <see cref="Id"/> once the picture exists. Id 0 means not drawn yet.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The desktop's texture id (the GPU texture); 0 until drawn.</summary>
    public int Id { get; set; }

    public bool IsReady => Id != 0;
}
