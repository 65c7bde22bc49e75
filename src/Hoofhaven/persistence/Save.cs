using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Root object of every save file: the changed blocks of one chunk keyed by their cell inside it, or the
/// ponies of the roster keyed by their cell in the world.
/// </summary>
public class Save
{
    public Dictionary<WorldPos, Block> blocks;
    public Dictionary<WorldPos, Pony> ponies;

    public Save()
    {
        blocks = new Dictionary<WorldPos, Block>();
        ponies = new Dictionary<WorldPos, Pony>();
    }

    /// <summary>Collects every block of the chunk whose <c>changed</c> flag is set, x outermost, z innermost.</summary>
    public Save(Chunk chunk) : this()
    {
        var cells = chunk.blocks;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                {
                    var block = cells[x, y, z];
                    if (block is { changed: true }) blocks.Add(new WorldPos(x, y, z), block);
                }
    }

    /// <summary>
    /// Adds every pony under its cell. The file keys ponies by cell, so a second pony in a taken cell goes
    /// under the next free cell above it; its own <c>worldPos</c> still says where it stands, and that is what
    /// loading uses, so both ponies come back where they were.
    /// </summary>
    public void SavePonies(List<Pony> ponyList)
    {
        foreach (var pony in ponyList)
        {
            var key = pony.worldPos;
            while (ponies.ContainsKey(key)) key.y = key.y == int.MaxValue ? int.MinValue : key.y + 1;
            ponies.Add(key, pony);
        }
    }
}
