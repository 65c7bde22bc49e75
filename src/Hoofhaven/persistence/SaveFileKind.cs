namespace Hoofhaven.Persistence;

/// <summary>What a save file is expected to hold; chunk files have tighter limits on their keys.</summary>
public enum SaveFileKind
{
    Chunk,
    Ponies,
}
