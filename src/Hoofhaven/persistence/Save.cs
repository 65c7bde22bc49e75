using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
        // The autosave takes this snapshot of every changed chunk within one frame, so the cells are walked as the
        // one flat run they are in memory: [x, y, z] is stored x outermost and z innermost, the order of the pairs.
        var flat = MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, Block?>(ref MemoryMarshal.GetArrayDataReference(cells)), cells.Length);
        int sizeY = cells.GetLength(1), sizeZ = cells.GetLength(2);
        for (var i = 0; i < flat.Length; i++)
        {
            var block = flat[i];
            if (block is not { changed: true }) continue;
            var z = i % sizeZ;
            var rest = i / sizeZ;
            blocks.Add(new WorldPos(rest / sizeY, rest % sizeY, z), block);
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
