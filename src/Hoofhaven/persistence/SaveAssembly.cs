using System.Runtime.CompilerServices;
using TamVoxel;

namespace Hoofhaven.Persistence;

/// <summary>
/// The second half of reading a save: once every record is read, follows the root's references to its
/// dictionaries, pairs, blocks and ponies, resolves the fences' links and builds the <see cref="Save"/>.
/// Two pairs that name one stored block each get a block of their own, and a fence another fence is joined to
/// gets a copy of its own when a pair holds it too, so no object ever sits in two places.
/// </summary>
internal sealed class SaveAssembly(Dictionary<int, object> objects, StoredPairs? blockPairs, int fenceCount, SaveFileKind kind)
{
    // Each fence record is linked at most once, so the work list never holds more than the file's fences: a plain
    // array taken front to back, where a queue would be one more generic collection to set up on the first read.
    private readonly StoredFence[] toLink = new StoredFence[fenceCount];
    private int linked, reached;
    // Each copy and the stored fence it copies, side by side: lists of objects run the runtime's precompiled code,
    // a list of tuples would need code compiled in a fresh process. A fence another fence is joined to is copied at
    // most once, so the file's fence count is room enough unless pairs name one fence twice: a chain of fences,
    // each joined to the one before, no longer grows the lists through eleven doublings.
    private readonly List<StoredFence> copied = new(fenceCount);
    private readonly List<BlockFence> copies = new(fenceCount);
    private HashSet<object>? held;

    public Save Build(StoredSave root)
    {
        var save = new Save();
        if (Pairs(root.Blocks, ponies: false) is { } blockPairs)
        {
            save.blocks.EnsureCapacity(blockPairs.Count);
            var distinct = blockPairs.IdsRise();
            for (var i = 0; i < blockPairs.Count; i++)
            {
                var key = blockPairs.Keys[i];
                if (kind == SaveFileKind.Chunk && !(Chunk.InRangeX(key.x) && Chunk.InRangeY(key.y) && Chunk.InRangeZ(key.z)))
                    throw new SaveFormatException($"block key {key} lies outside the chunk");
                var value = Value(blockPairs, i);
                var block = value switch
                {
                    StoredFence f => HeldFence(f, distinct && blockPairs.Ids[i] != 0),
                    Block b => distinct && blockPairs.Ids[i] != 0 || FirstHolder(b) ? b : CopyOf(b, BlockKinds.Of(b)),
                    _ => throw new SaveFormatException($"a {Describe(value)} among the blocks"),
                };
                if (!save.blocks.TryAdd(key, block)) throw new SaveFormatException($"two blocks for the cell {key}");
            }
        }
        LinkFences();

        if (Pairs(root.Ponies, ponies: true) is { } ponyPairs)
        {
            for (var i = 0; i < ponyPairs.Count; i++)
            {
                if (Value(ponyPairs, i) is not StoredPony stored)
                    throw new SaveFormatException($"a {Describe(Value(ponyPairs, i))} among the ponies");
                var pony = FirstHolder(stored) ? stored.Pony : Serialization.StoredCopy(stored.Pony);
                pony.Name = Name(stored.Name);
                if (!save.ponies.TryAdd(ponyPairs.Keys[i], pony)) throw new SaveFormatException($"two ponies under the key {ponyPairs.Keys[i]}");
            }
        }
        return save;
    }

    /// <summary>The pair array of the dictionary the root refers to, checked to hold what it should; null for none.</summary>
    private StoredPairs? Pairs(StoredLink dictionaryLink, bool ponies)
    {
        var what = ponies ? "ponies" : "blocks";
        if (dictionaryLink.State == StoredValue.Null) return null;
        if (Resolve(dictionaryLink) is not StoredDictionary dictionary || dictionary.HoldsPonies != ponies)
            throw new SaveFormatException($"the {what} are not a dictionary of {what}");
        if (dictionary.Comparer.State is StoredValue.Inline or StoredValue.Reference && Resolve(dictionary.Comparer) is not StoredComparer)
            throw new SaveFormatException($"the comparer of the {what} is not a comparer");
        if (dictionary.Pairs.State is StoredValue.Missing or StoredValue.Null) return null;
        if (Resolve(dictionary.Pairs) is not StoredPairs pairs) throw new SaveFormatException($"the pairs of the {what} are not an array of pairs");
        var expected = ponies ? StoredPairs.Ponies : StoredPairs.Blocks;
        if (pairs.Holds != StoredPairs.Unknown && pairs.Holds != expected) throw new SaveFormatException($"the pairs of the {what} are pairs of something else");
        return pairs;
    }

    // Id 0 stands for a value written in place; a pair that refers to record 0 (which no record has) has none there.
    private object? Value(StoredPairs pairs, int i) => pairs.Ids[i] != 0 ? pairs.Held?[i] ?? Lookup(pairs.Ids[i])
        : pairs.Inline != null ? pairs.Inline[i] : Lookup(0);

    private object? Resolve(StoredLink link) => link.State switch
    {
        StoredValue.Reference => Lookup(link.Id),
        StoredValue.Inline => link.Obj,
        _ => null,
    };

    private object Lookup(int id) =>
        objects.TryGetValue(id, out var found) ? found : blockPairs?.HeldById(id) ?? throw new SaveFormatException($"a reference to record {id}, which is not an object of a save");

    private string Name(StoredLink link) => link.State == StoredValue.Null
        ? "Pony"
        : Resolve(link) as string ?? throw new SaveFormatException("a pony's name that is not text");

    private bool FirstHolder(object stored) => (held ??= new HashSet<object>(ReferenceEqualityComparer.Instance)).Add(stored);

    private Block HeldFence(StoredFence stored, bool distinct)
    {
        Reach(stored);
        if (!stored.HeldByPair && (distinct || FirstHolder(stored)))
        {
            stored.HeldByPair = true;
            return stored.Fence;
        }
        var copy = (BlockFence)CopyOf(stored.Fence, stored.Kind);
        copied.Add(stored);
        copies.Add(copy);
        return copy;
    }

    /// <summary>
    /// Joins every fence reached from a pair to the fences its record refers to, breadth-first with a work list (a
    /// long chain cannot exhaust the stack); each record is linked once, so chains that loop back end.
    /// </summary>
    private void LinkFences()
    {
        while (linked < reached)
        {
            var stored = toLink[linked++];
            stored.Fence.targetFence = Joined(stored.Target);
            stored.Fence.previousFence = Joined(stored.Previous);
        }
        for (var i = 0; i < copies.Count; i++)
        {
            copies[i].targetFence = copied[i].Fence.targetFence;
            copies[i].previousFence = copied[i].Fence.previousFence;
        }
    }

    private BlockFence? Joined(StoredLink link)
    {
        if (link.State is StoredValue.Null or StoredValue.Missing) return null;
        var target = Resolve(link);
        if (target is not StoredFence stored) throw new SaveFormatException($"a fence refers to a {Describe(target)}");
        Reach(stored);
        if (!stored.HeldByPair) return stored.Fence;
        if (stored.Copy == null)
        {
            stored.Copy = (BlockFence)CopyOf(stored.Fence, stored.Kind);
            copied.Add(stored);
            copies.Add(stored.Copy);
        }
        return stored.Copy;
    }

    private void Reach(StoredFence stored)
    {
        if (stored.Linked) return;
        stored.Linked = true;
        toLink[reached++] = stored;
    }

    private static Block CopyOf(Block block, BlockKind blockKind)
    {
        var copy = (Block)RuntimeHelpers.GetUninitializedObject(blockKind.Type);
        foreach (var m in blockKind.Own)
        {
            switch (m.Kind)
            {
                case SavedMemberKind.Int32: m.SetInt(copy, m.GetInt(block)); break;
                case SavedMemberKind.Single: m.SetFloat(copy, m.GetFloat(block)); break;
                case SavedMemberKind.WorldPos: m.SetPos(copy, m.GetPos(block)); break;
                default: m.SetFence(copy, m.GetFence(block)); break;
            }
        }
        copy.changed = block.changed;
        copy.halfVoxSizeX = block.halfVoxSizeX;
        copy.halfVoxSizeY = block.halfVoxSizeY;
        return copy;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        StoredBroken broken => broken.Reason,
        StoredFence => SaveFormat.FenceClass,
        Block b => BlockKinds.Of(b).ClassName,
        StoredPony => SaveFormat.PonyClass,
        StoredDictionary => "dictionary",
        StoredPairs => "pair array",
        StoredSave => SaveFormat.SaveClass,
        string => "string",
        _ => value.GetType().Name,
    };
}
