using TamVoxel;

namespace Hoofhaven;

/// <summary>Gateway to the save files and the preference store.</summary>
public static class Serialization
{
    public static bool Load(Chunk chunk) => false;

    public static void SaveChunk(Chunk chunk)
    {
    }
}
