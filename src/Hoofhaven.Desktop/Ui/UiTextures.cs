using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The table behind <see cref="UiTexture"/> handles: the desktop registers a texture (or a render texture)
/// and hands the handle to an <see cref="Image"/> widget; drawing looks the id up here. The table does not
/// own the textures: whoever made one unloads it (and should <see cref="Unregister"/> it first).
/// </summary>
public static class UiTextures
{
    private static readonly Dictionary<int, Texture2D> table = new();
    private static int nextId = 1;

    public static UiTexture Register(Texture2D texture)
    {
        var id = nextId++;
        table[id] = texture;
        return new UiTexture(id, texture.Width, texture.Height);
    }

    /// <summary>A render texture's colour picture; show it with <see cref="Image.FlipY"/>, as render textures are upside down.</summary>
    public static UiTexture Register(RenderTexture2D target) => Register(target.Texture);

    /// <summary>Points an existing handle at another texture of the same size (a render texture remade after a resize).</summary>
    public static void Replace(UiTexture handle, Texture2D texture)
    {
        if (table.ContainsKey(handle.Id)) table[handle.Id] = texture;
    }

    public static void Unregister(UiTexture handle) => table.Remove(handle.Id);

    public static bool TryGet(UiTexture handle, out Texture2D texture) => table.TryGetValue(handle.Id, out texture);
}
