namespace Hoofhaven.Persistence;

/// <summary>
/// The default saves shipped inside the game library ("SaveData/x,y,z" for a chunk, "SaveData/pony"),
/// used when a world has no file of its own yet. They are produced by the game's own writer
/// (see the ShippedSaveData tests, which also regenerate them).
/// </summary>
internal static class SaveResources
{
    public const string Prefix = "SaveData/";

    public static byte[]? Find(string name)
    {
        using var stream = typeof(SaveResources).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        if (stream.Length > SaveFormat.MaxFileBytes) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
