/*
 * Turns a save into bytes in a single pass, with ids handed out before the records they name are
 * written. Write makes one writer per save, and WriteGraph puts down the root, the dictionaries
 * and their pair arrays, then empties a queue of blocks and ponies. Reference feeds that queue,
 * and writing a fence can add further fences to it, so linked fences are followed without
 * recursion. The id counter, the fence map and the metadata ids last for one save, while the
 * static layouts are shared by all writers.
 */
using Hoofhaven.Persistence.Nrbf;

namespace Hoofhaven.Persistence;

/// <summary>
/// Writes a <see cref="Save"/> as an MS-NRBF stream laid out the way the runtime's own binary formatter
/// lays out the same object graph: the root, the two dictionaries, their comparer and pair arrays, then
/// every referenced block or pony in the order first referenced. Structs (cells, pairs, pony kinds) are
/// written inline under negative ids; the first object of each class carries the class description and
/// later ones refer back to it.
/// </summary>
internal sealed class SaveWriter
{
    /// <summary>
    /// Values are written without names, so the order of members in a layout must match the order
    /// of the calls that write them. Changing one without the other makes the reader take a value
    /// for the wrong member.
    /// </summary>
    private static readonly NrbfClassLayout SaveLayout = new(SaveFormat.SaveClass,
        [NrbfMember.SystemClass("blocks", SaveFormat.BlockDictionary), NrbfMember.SystemClass("ponies", SaveFormat.PonyDictionary)],
        SaveFormat.LibraryId);

    private static readonly NrbfClassLayout WorldPosLayout = new(SaveFormat.WorldPosClass,
        [NrbfMember.Int32("x"), NrbfMember.Int32("y"), NrbfMember.Int32("z")], SaveFormat.LibraryId);

    private static readonly NrbfClassLayout PonyLayout = new(SaveFormat.PonyClass,
        [NrbfMember.Class("Type", SaveFormat.PonyTypeClass), NrbfMember.Class("worldPos", SaveFormat.WorldPosClass),
         NrbfMember.Single("happiness"), NrbfMember.String("Name"), NrbfMember.Boolean("HasBeenMaxHappiness")],
        SaveFormat.LibraryId);

    /// <summary>
    /// An enum value is stored as an object with one integer, its backing field, which .NET names
    /// value__.
    /// </summary>
    private static readonly NrbfClassLayout PonyTypeLayout = new(SaveFormat.PonyTypeClass, [NrbfMember.Int32("value__")], SaveFormat.LibraryId);

    private static readonly NrbfClassLayout ComparerLayout = new(SaveFormat.Comparer, [], null);

    private static readonly DictionaryLayouts BlockDictionary = new(SaveFormat.BlockClass);
    private static readonly DictionaryLayouts PonyDictionary = new(SaveFormat.PonyClass);

    private readonly NrbfWriter w;
    // Only fences can be referred to by other objects, so only they need an identity map; every other
    // block or pony is referred to once, by its pair.
    private readonly Dictionary<BlockFence, int> fenceIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// First in, first out: objects are written in the order their ids were given, which lets the
    /// reader hand each block straight to its pair.
    /// </summary>
    private readonly Queue<(object Target, int Id)> pending = new();
    /// <summary>
    /// Indexed by a kind's Index; holds the id of the object that carried the class description,
    /// with 0 meaning that none has been written yet. The three metadata fields below work the same
    /// way.
    /// </summary>
    private readonly int[] kindMetadata = new int[BlockKinds.All.Length];
    /// <summary>
    /// One counter serves both signs, so an inline struct's negative id uses up a number too and no
    /// two records share a magnitude.
    /// </summary>
    private int nextId;
    private int worldPosMetadata, ponyMetadata, ponyTypeMetadata;

    private SaveWriter(int capacity) => w = new NrbfWriter(capacity);

    /// <summary>The file's bytes for <paramref name="save"/>.</summary>
    public static byte[] Write(Save save)
    {
        // A starting size estimated from the counts, not a measured length: 10 blocks and 2 ponies
        // give 256 + 960 + 256 = 1472 bytes.
        var writer = new SaveWriter(256 + 96 * save.blocks.Count + 128 * save.ponies.Count);
        writer.WriteGraph(save);
        return writer.w.ToArray();
    }

    private void WriteGraph(Save save)
    {
        w.Header(SaveFormat.RootId);
        // Must come before every class that names this library, as the reader refuses a library id
        // it has not met.
        w.Library(SaveFormat.LibraryId, SaveFormat.LibraryName);
        nextId = SaveFormat.LibraryId + 1;

        var blocksId = nextId++;
        var poniesId = nextId++;
        w.ClassWithMembersAndTypes(SaveFormat.RootId, SaveLayout);
        w.MemberReference(blocksId);
        w.MemberReference(poniesId);

        var comparerId = nextId++;
        // EnsureCapacity(0) changes nothing and returns the current capacity, which is stored as
        // the hash size. Dictionaries with equal contents but different capacities therefore give
        // different bytes.
        var blockPairsId = WriteDictionary(blocksId, save.blocks.Count, save.blocks.EnsureCapacity(0), comparerId, BlockDictionary);
        var ponyPairsId = WriteDictionary(poniesId, save.ponies.Count, save.ponies.EnsureCapacity(0), comparerId, PonyDictionary);
        w.ClassWithMembersAndTypes(comparerId, ComparerLayout);

        // With L as the library id and both dictionaries filled, the pair arrays get L+4 and L+5.
        // The first block pair is then -(L+6), its key -(L+7) and its block L+8; the next block
        // gets L+11.
        if (blockPairsId != 0) WritePairs(blockPairsId, save.blocks, BlockDictionary, b => BlockKinds.Of(b).ClassName);
        if (ponyPairsId != 0) WritePairs(ponyPairsId, save.ponies, PonyDictionary, _ => SaveFormat.PonyClass);

        // Ends even when fences form a loop, because a fence is queued only when it first gets an
        // id.
        while (pending.TryDequeue(out var next))
        {
            if (next.Target is Block block) WriteBlock(block, next.Id);
            else WritePony((Pony)next.Target, next.Id);
        }
        w.End();
    }

    /// <summary>Writes a dictionary record; returns the id its pair array will have, or 0 when it is empty.</summary>
    private int WriteDictionary(int id, int count, int hashSize, int comparerId, DictionaryLayouts layouts)
    {
        var pairsId = count > 0 ? nextId++ : 0;
        // The empty layout has no KeyValuePairs member, so the reference below must be left out
        // under the same condition.
        w.ClassWithMembersAndTypes(id, count > 0 ? layouts.WithPairs : layouts.Empty);
        w.Int32(count);
        w.MemberReference(comparerId);
        w.Int32(count > 0 ? hashSize : 0);
        if (count > 0) w.MemberReference(pairsId);
        return pairsId;
    }

    private void WritePairs<T>(int arrayId, Dictionary<WorldPos, T> pairs, DictionaryLayouts layouts, Func<T, string> className) where T : class
    {
        w.SingleArrayOfSystemClass(arrayId, pairs.Count, layouts.PairName);
        var pairMetadata = 0;
        // The array's length is already written, so the dictionary must not change during this
        // loop; adding an entry makes the enumeration throw.
        foreach (var (key, value) in pairs)
        {
            var id = -nextId++;
            if (pairMetadata == 0)
            {
                // Like the runtime's writer, the pair's value member is described by the first value's class.
                w.ClassWithMembersAndTypes(id, layouts.Pair(className(value)));
                pairMetadata = id;
            }
            else
            {
                w.ClassWithId(id, pairMetadata);
            }
            WriteWorldPos(key);
            Reference(value);
        }
    }

    private void WriteBlock(Block block, int id)
    {
        var kind = BlockKinds.Of(block);
        if (kindMetadata[kind.Index] == 0)
        {
            w.ClassWithMembersAndTypes(id, kind.Layout);
            kindMetadata[kind.Index] = id;
        }
        else
        {
            w.ClassWithId(id, kindMetadata[kind.Index]);
        }

        // The kind's own members come first and the fields common to all blocks after them, the
        // order in which the reader fills its slots.
        foreach (var m in kind.Own)
        {
            switch (m.Kind)
            {
                case SavedMemberKind.Int32: w.Int32(m.GetInt(block)); break;
                case SavedMemberKind.Single: w.Single(m.GetFloat(block)); break;
                case SavedMemberKind.WorldPos: WriteWorldPos(m.GetPos(block)); break;
                default: Reference(m.GetFence(block)); break;
            }
        }
        w.Boolean(block.changed);
        w.Single(block.halfVoxSizeX);
        w.Single(block.halfVoxSizeY);
        // Other kinds list the two sizes twice, under a plain and a base-class spelling, so both
        // pairs of values must be present.
        if (kind.IsPlainBlock) return;
        w.Single(block.halfVoxSizeX);
        w.Single(block.halfVoxSizeY);
    }

    private void WritePony(Pony pony, int id)
    {
        if (ponyMetadata == 0)
        {
            w.ClassWithMembersAndTypes(id, PonyLayout);
            ponyMetadata = id;
        }
        else
        {
            w.ClassWithId(id, ponyMetadata);
        }

        // The kind is a struct inside the pony's record, so its record has to stand here, as the
        // first member value, and cannot be queued.
        var typeId = -nextId++;
        if (ponyTypeMetadata == 0)
        {
            w.ClassWithMembersAndTypes(typeId, PonyTypeLayout);
            ponyTypeMetadata = typeId;
        }
        else
        {
            w.ClassWithId(typeId, ponyTypeMetadata);
        }
        w.Int32((int)pony.Type);
        WriteWorldPos(pony.worldPos);
        w.Single(pony.happiness);
        // The name is written in place under a positive id of its own, and equal names are not
        // shared between ponies.
        if (pony.Name == null) w.Null();
        else w.ObjectString(nextId++, pony.Name);
        w.Boolean(pony.HasBeenMaxHappiness);
    }

    private void WriteWorldPos(WorldPos pos)
    {
        var id = -nextId++;
        if (worldPosMetadata == 0)
        {
            w.ClassWithMembersAndTypes(id, WorldPosLayout);
            worldPosMetadata = id;
        }
        else
        {
            w.ClassWithId(id, worldPosMetadata);
        }
        w.Int32(pos.x);
        w.Int32(pos.y);
        w.Int32(pos.z);
    }

    /// <summary>A reference member: a fence seen before by its id; anything new gets the next id and is written later.</summary>
    private void Reference(object? target)
    {
        if (target == null)
        {
            w.Null();
            return;
        }
        int id;
        if (target is not BlockFence fence)
        {
            id = nextId++;
            pending.Enqueue((target, id));
        }
        else if (!fenceIds.TryGetValue(fence, out id))
        {
            // The id is stored before the fence is written, which is what closes loops. If fence A
            // is queued as 10 and names B, B is queued as, say, 15; when B names A back, the
            // lookup gives 10 and nothing more is queued.
            id = nextId++;
            fenceIds.Add(fence, id);
            pending.Enqueue((target, id));
        }
        w.MemberReference(id);
    }

    /// <summary>The runtime class descriptions around one dictionary type, built once.</summary>
    private sealed class DictionaryLayouts
    {
        private readonly string valueClass;
        private readonly Dictionary<string, NrbfClassLayout> pairs = new(StringComparer.Ordinal);
        private readonly object gate = new();

        public DictionaryLayouts(string valueClass)
        {
            this.valueClass = valueClass;
            PairName = SaveFormat.PairOf(valueClass);
            var name = SaveFormat.DictionaryOf(valueClass);
            NrbfMember[] head = [NrbfMember.Int32("Version"), NrbfMember.SystemClass("Comparer", SaveFormat.Comparer), NrbfMember.Int32("HashSize")];
            Empty = new NrbfClassLayout(name, head, null);
            WithPairs = new NrbfClassLayout(name, [.. head, NrbfMember.SystemClass("KeyValuePairs", PairName + "[]")], null);
        }

        public string PairName { get; }
        public NrbfClassLayout Empty { get; }
        public NrbfClassLayout WithPairs { get; }

        public NrbfClassLayout Pair(string firstValueClass)
        {
            // The two instances are static, so saves written on different threads can meet here,
            // and a plain Dictionary does not allow reads during an add.
            lock (gate)
            {
                if (!pairs.TryGetValue(firstValueClass, out var layout))
                {
                    // Cached by the first value's class, since the description of the value member
                    // differs with it while the pair's own name stays the same.
                    layout = new NrbfClassLayout(PairName,
                        [NrbfMember.Class("key", SaveFormat.WorldPosClass), NrbfMember.Class("value", firstValueClass)], null);
                    pairs.Add(firstValueClass, layout);
                }
                return layout;
            }
        }

        public override string ToString() => valueClass;
    }
}
