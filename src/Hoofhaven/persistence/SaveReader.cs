using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;
using Hoofhaven.Persistence.Nrbf;
using TamVoxel;

namespace Hoofhaven.Persistence;

/// <summary>
/// Reads a save file's MS-NRBF stream into a <see cref="Save"/> in one pass over its bytes. It knows exactly the
/// records the game's writer and the runtime's binary formatter write for a save, and only the class names of the
/// save format: any other record or class, a key outside the chunk, more pairs than the file can hold, a member of
/// the wrong type or a reference to nothing makes the whole file refused, so a bad file never half-overlays a chunk.
/// References may point forward (a dictionary is written after the root that holds it), so they are kept as ids
/// and resolved once the end record is reached; fences may refer to each other in any pattern, loops included.
/// </summary>
internal sealed class SaveReader
{
    /// <summary>Every pair takes at least a five-byte record, so no honest file has more pairs than this.</summary>
    private const int MinBytesPerPair = 5;

    /// <summary>The deepest in-place nesting the format has: a pair array, a pair, its key. A little room beyond.</summary>
    private const int MaxDepth = 4;

    private readonly NrbfCursor cursor;
    private readonly SaveFileKind kind;
    private readonly int maxPairs;
    private readonly StoredIds ids;
    private readonly Dictionary<int, StoredClass> classes = new();
    // Objects name their class record by id, and a file's objects cycle through a few classes (pair, position, the
    // block kinds): a small table by the id's low bits answers nearly every lookup without asking the dictionary.
    private const int RecentMask = 15;
    private readonly int[] recentClassIds = new int[RecentMask + 1];
    private readonly StoredClass?[] recentClasses = new StoredClass?[RecentMask + 1];
    private readonly Dictionary<int, object> objects;
    private readonly StoredValue[][] frames = new StoredValue[MaxDepth][];
    private readonly List<int> libraries = new(2);
    private readonly StoredClass?[] kindClasses = new StoredClass?[BlockKinds.All.Length];
    private int rootId;
    private StoredPairs? blockPairs;
    private int nextBlockPair;
    private int fenceCount;

    private SaveReader(byte[] bytes, SaveFileKind kind)
    {
        cursor = new NrbfCursor(bytes);
        this.kind = kind;
        maxPairs = bytes.Length / MinBytesPerPair;
        // A chunk file holds at most one pair per cell.
        if (kind == SaveFileKind.Chunk) maxPairs = Math.Min(maxPairs, Chunk.chunkSizeX * Chunk.chunkSizeY * Chunk.chunkSizeZ);
        ids = new StoredIds(bytes.Length);
        // Blocks go to their pairs; what is kept by id is a few records and the fences of neighbouring chunks.
        objects = new Dictionary<int, object>(16);
    }

    /// <summary>True for the exceptions a damaged or foreign file can cause while it is decoded and mapped.</summary>
    public static bool IsBadData(Exception e) => e is SaveFormatException or SerializationException or NotSupportedException
        or DecoderFallbackException or EndOfStreamException or IOException or InvalidOperationException or KeyNotFoundException;

    /// <summary>Decodes a whole file; throws a <see cref="SaveFormatException"/> saying why when it is not a good save.</summary>
    public static Save Read(byte[] bytes, SaveFileKind kind)
    {
        if (bytes.Length > SaveFormat.MaxFileBytes)
            throw new SaveFormatException($"file of {bytes.Length} bytes is larger than {SaveFormat.MaxFileBytes}");
        var reader = new SaveReader(bytes, kind);
        try
        {
            reader.ReadRecords();
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveFormatException("a string that is not UTF-8: " + e.Message);
        }
        return new SaveAssembly(reader.objects, reader.blockPairs, reader.fenceCount, kind).Build(reader.Root());
    }

    // --- the record stream ------------------------------------------------------------------------------

    private void ReadRecords()
    {
        if (cursor.Byte() != (byte)NrbfRecordType.SerializedStreamHeader) throw new SaveFormatException("the file does not start with a stream header");
        rootId = cursor.Int32();
        cursor.Int32(); // the header id, which nothing refers to
        var major = cursor.Int32();
        var minor = cursor.Int32();
        if (major != 1 || minor != 0) throw new SaveFormatException($"stream format version {major}.{minor}, not 1.0");

        while (true)
        {
            var tag = cursor.Byte();
            switch ((NrbfRecordType)tag)
            {
                case NrbfRecordType.MessageEnd:
                    return;
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                default:
                    var value = default(StoredValue);
                    var id = ReadObject(tag, ref value, 0);
                    Register(id, value.Obj);
                    break;
            }
        }
    }

    private void ReadLibrary()
    {
        var id = cursor.Int32();
        NewId(id);
        libraries.Add(id);
        // Where a class lives plays no part in what it is, but the name must be one.
        var name = cursor.String();
        // The game's own library name is known to be one; checking it by comparison keeps the name parser's set-up
        // (milliseconds in a fresh process) out of the first read.
        if (name != SaveFormat.LibraryName && !System.Reflection.Metadata.AssemblyNameInfo.TryParse(name.AsSpan(), out _)) throw new SaveFormatException($"\"{name}\" is not a library name");
    }

    /// <summary>Reads one object record (class, string or array) whose tag was just read; returns its id.</summary>
    private int ReadObject(byte tag, ref StoredValue value, int depth)
    {
        if (depth >= MaxDepth) throw new SaveFormatException("records nested deeper than a save's");
        switch ((NrbfRecordType)tag)
        {
            case NrbfRecordType.ClassWithId:
                {
                    var id = NewId(cursor.Int32());
                    var metadataId = cursor.Int32();
                    var described = DescriptionOf(metadataId) ??
                        throw new SaveFormatException($"object {id} refers to the class description of {metadataId}, which comes nowhere before it");
                    ReadClassValues(described, ref value, depth);
                    return id;
                }
            case NrbfRecordType.ClassWithMembersAndTypes:
            case NrbfRecordType.SystemClassWithMembersAndTypes:
                {
                    var id = NewId(cursor.Int32());
                    var described = ReadClassDescription(tag == (byte)NrbfRecordType.ClassWithMembersAndTypes);
                    classes[id] = described;
                    Remember(id, described);
                    if (described.Kind != null) kindClasses[described.Kind.Index] = described;
                    ReadClassValues(described, ref value, depth);
                    return id;
                }
            case NrbfRecordType.BinaryObjectString:
                {
                    var id = NewId(cursor.Int32());
                    value.State = StoredValue.Inline;
                    value.Obj = cursor.String();
                    return id;
                }
            case NrbfRecordType.BinaryArray:
                {
                    var id = NewId(cursor.Int32());
                    var arrayType = cursor.Byte();
                    var rank = cursor.Int32();
                    if (arrayType != 0 || rank != 1) throw new SaveFormatException($"array {id} is not a plain one-dimensional array");
                    var length = cursor.Int32();
                    var elementType = (NrbfBinaryType)cursor.Byte();
                    switch (elementType)
                    {
                        case NrbfBinaryType.SystemClass: StoredClass.CheckTypeName(cursor.String()); break;
                        case NrbfBinaryType.Class: ReadClassTypeInfo(); break;
                        case NrbfBinaryType.Object: break;
                        default: throw new SaveFormatException($"array {id} holds {elementType} elements, not pairs");
                    }
                    value.State = StoredValue.Inline;
                    value.Obj = ReadPairs(id, length, depth);
                    return id;
                }
            case NrbfRecordType.ArraySingleObject:
                {
                    var id = NewId(cursor.Int32());
                    var length = cursor.Int32();
                    value.State = StoredValue.Inline;
                    value.Obj = ReadPairs(id, length, depth);
                    return id;
                }
            default:
                throw new SaveFormatException($"a record of type {tag} at byte {cursor.Position - 1}, which a save does not hold");
        }
    }

    /// <summary>
    /// The class description an object refers to: the record that carries it, or else a block record that refers
    /// to one itself (a block kind is described once per file, so that is the description of its kind).
    /// </summary>
    private StoredClass? DescriptionOf(int metadataId)
    {
        var slot = metadataId & RecentMask;
        if (recentClassIds[slot] == metadataId && recentClasses[slot] is { } recent) return recent;
        if (classes.TryGetValue(metadataId, out var described))
        {
            Remember(metadataId, described);
            return described;
        }
        return (objects.TryGetValue(metadataId, out var held) ? held : blockPairs?.HeldById(metadataId)) switch
        {
            StoredFence f => kindClasses[f.Kind.Index],
            Block b => kindClasses[BlockKinds.Of(b).Index],
            _ => null,
        };
    }

    private void Remember(int id, StoredClass described)
    {
        recentClassIds[id & RecentMask] = id;
        recentClasses[id & RecentMask] = described;
    }

    private StoredClass ReadClassDescription(bool withLibrary)
    {
        var name = cursor.String();
        var stored = StoredClass.ForName(name);
        var count = cursor.Int32();
        // Every member takes at least its name's length byte and its type byte.
        if (count < 0 || count > cursor.Remaining / 2) throw new SaveFormatException($"{name} claims {count} members");
        var names = new string[count];
        for (var m = 0; m < count; m++) names[m] = cursor.String();
        var types = new NrbfBinaryType[count];
        for (var m = 0; m < count; m++)
        {
            types[m] = (NrbfBinaryType)cursor.Byte();
            if ((byte)types[m] > 7) throw new SaveFormatException($"{name}.{names[m]} has the unknown member type {(byte)types[m]}");
        }
        var primitives = new byte[count];
        for (var m = 0; m < count; m++)
        {
            switch (types[m])
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    primitives[m] = cursor.Byte();
                    if (types[m] == NrbfBinaryType.Primitive && PrimitiveSize(primitives[m]) == 0)
                        throw new SaveFormatException($"{name}.{names[m]} has the primitive type {primitives[m]}, which a save does not use");
                    break;
                case NrbfBinaryType.SystemClass:
                    StoredClass.CheckTypeName(cursor.String());
                    break;
                case NrbfBinaryType.Class:
                    ReadClassTypeInfo();
                    break;
            }
        }
        if (withLibrary)
        {
            CheckLibrary(name, cursor.Int32());
        }
        stored.Bind(names, types, primitives);
        return stored;
    }

    /// <summary>A member's or array element's class: a type name and the library record, read before, that it lives in.</summary>
    private void ReadClassTypeInfo()
    {
        var name = cursor.String();
        CheckLibrary(name, cursor.Int32());
        StoredClass.CheckTypeName(name);
    }

    /// <summary>Refuses a class said to live in a library whose record has not come before it.</summary>
    private void CheckLibrary(string className, int library)
    {
        // A loop over the file's one or two libraries: the list's search goes through the runtime library's generic
        // search code, three more methods to set up on the first read of a run.
        for (var i = 0; i < libraries.Count; i++)
        {
            if (libraries[i] == library) return;
        }
        throw new SaveFormatException($"{className} lives in library {library}, which comes nowhere before it");
    }

    /// <summary>Size of a fixed-size primitive, 0 for those a save never holds (char and decimal are variable, others are not values).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int PrimitiveSize(byte primitive) => primitive switch
    {
        1 or 2 or 10 => 1,
        7 or 14 => 2,
        8 or 11 or 15 => 4,
        6 or 9 or 12 or 13 or 16 => 8,
        _ => 0,
    };

    /// <summary>Reads the member values of one object of <paramref name="stored"/> into its slots and builds it.</summary>
    private void ReadClassValues(StoredClass stored, ref StoredValue value, int depth)
    {
        var slots = frames[depth] ??= new StoredValue[StoredClass.MaxSlots];
        // Only the class's own slots are read back; a loop, as a call into the runtime library per record costs more.
        var cleared = stored.SlotsToClear;
        for (var i = 0; i < cleared.Length; i++) slots[cleared[i]] = default;
        var types = stored.MemberTypes;
        for (var m = 0; m < types.Length; m++)
        {
            var slot = stored.MemberSlots[m];
            if (types[m] == NrbfBinaryType.Primitive)
            {
                var primitive = stored.MemberPrimitives[m];
                if (slot < 0)
                {
                    cursor.Skip(PrimitiveSize(primitive));
                    continue;
                }
                ref var s = ref slots[slot];
                s.State = StoredValue.Inline;
                switch ((NrbfPrimitive)primitive)
                {
                    case NrbfPrimitive.Int32: s.Int = cursor.Int32(); break;
                    case NrbfPrimitive.Single: s.Float = cursor.Single(); break;
                    default: s.Int = cursor.Byte(); break;
                }
                continue;
            }
            if (slot >= 0)
            {
                // Read straight into its (cleared) slot: copying the value in afterwards was a sixth of this loop.
                ReadMemberValue(ref slots[slot], types[m], depth + 1);
                continue;
            }
            var member = default(StoredValue);
            ReadMemberValue(ref member, types[m], depth + 1);
            if (member.State == StoredValue.Inline && member.Obj is not (string or null) && stored.Shape != StoredShape.Unknown)
                throw new SaveFormatException($"{stored.Name} holds an object in a member a save does not have");
        }
        value.State = StoredValue.Inline;
        Build(stored, slots, ref value);
    }

    /// <summary>A member that is not a primitive: null, a reference, a string or an object written in place.</summary>
    private void ReadMemberValue(ref StoredValue value, NrbfBinaryType declared, int depth)
    {
        while (true)
        {
            var tag = cursor.Byte();
            if (!Allowed(declared, (NrbfRecordType)tag))
                throw new SaveFormatException($"a record of type {tag} at byte {cursor.Position - 1} where a {declared} member's value belongs");
            switch ((NrbfRecordType)tag)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case NrbfRecordType.ObjectNull:
                    value.State = StoredValue.Null;
                    return;
                case NrbfRecordType.MemberReference:
                    value.State = StoredValue.Reference;
                    value.Id = cursor.Int32();
                    return;
                default:
                    var id = ReadObject(tag, ref value, depth);
                    if (value.Obj is PairValue) throw new SaveFormatException("a pair outside a pair array");
                    Register(id, value.Obj);
                    return;
            }
        }
    }

    /// <summary>Which records may stand for a member of each declared type (a value, null, a reference or a library first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Allowed(NrbfBinaryType declared, NrbfRecordType record)
    {
        if (record is NrbfRecordType.ObjectNull or NrbfRecordType.MemberReference) return true;
        return declared switch
        {
            NrbfBinaryType.String => record == NrbfRecordType.BinaryObjectString,
            NrbfBinaryType.Class => record is NrbfRecordType.ClassWithId or NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.BinaryLibrary,
            NrbfBinaryType.SystemClass => record is NrbfRecordType.ClassWithId or NrbfRecordType.SystemClassWithMembersAndTypes or
                NrbfRecordType.BinaryLibrary or NrbfRecordType.BinaryObjectString,
            NrbfBinaryType.Object => true,
            NrbfBinaryType.ObjectArray => record == NrbfRecordType.ArraySingleObject,
            _ => false,
        };
    }

    private StoredPairs ReadPairs(int id, int length, int depth)
    {
        if (length < 0) throw new SaveFormatException($"array {id} has the length {length}");
        if (length > maxPairs) throw new SaveFormatException($"{length} pairs, more than the file can hold ({maxPairs})");
        var pairs = new StoredPairs(length);
        while (pairs.Count < length)
        {
            var tag = cursor.Byte();
            if (tag == (byte)NrbfRecordType.BinaryLibrary)
            {
                ReadLibrary();
                continue;
            }
            if (tag is not ((byte)NrbfRecordType.ClassWithId or (byte)NrbfRecordType.ClassWithMembersAndTypes or (byte)NrbfRecordType.SystemClassWithMembersAndTypes))
                throw new SaveFormatException($"element {pairs.Count} of array {id} is not a pair record");
            if (tag == (byte)NrbfRecordType.ClassWithId && depth + 2 < MaxDepth && TryReadPlainPair(pairs)) continue;
            var element = default(StoredValue);
            ReadObject(tag, ref element, depth + 1);
            if (element.Obj is not PairValue pair) throw new SaveFormatException($"element {pairs.Count} of array {id} is not a pair record");
            pairs.NoteHolds(pair.Ponies);
            pairs.Keys[pairs.Count] = pair.Key;
            if (pair.Value.State == StoredValue.Reference)
            {
                pairs.Ids[pairs.Count] = pair.Value.Id;
            }
            else
            {
                pairs.Inline ??= new object?[length];
                pairs.Inline[pairs.Count] = pair.Value.Obj;
            }
            pairs.Count++;
        }
        return pairs;
    }

    /// <summary>Bytes of a pair as every writer puts it, after its tag: ids, the key in place, a reference.</summary>
    private const int PlainPairBytes = 4 + 4 + 1 + 4 + 4 + 3 * 4 + 1 + 4;

    /// <summary>
    /// Takes a pair record whose tag was just read in one step when it is laid out as every writer lays it out: a
    /// class already described as a plain pair, its key a position record of a plain position class written in
    /// place, its value a reference. The checks and the result are those of the record-by-record path (ids noted
    /// in the same order, the same key and reference); anything else is left, unread, to that path.
    /// </summary>
    private bool TryReadPlainPair(StoredPairs pairs)
    {
        if (cursor.Remaining < PlainPairBytes || cursor.PeekByte(8) != (byte)NrbfRecordType.ClassWithId ||
            cursor.PeekByte(29) != (byte)NrbfRecordType.MemberReference)
            return false;
        if (DescriptionOf(cursor.PeekInt32(4)) is not { IsPlainPair: true } pair || DescriptionOf(cursor.PeekInt32(13)) is not { IsPlainPosition: true })
            return false;
        NewId(cursor.PeekInt32(0));
        NewId(cursor.PeekInt32(9));
        pairs.NoteHolds(pair.HoldsPonies);
        pairs.Keys[pairs.Count] = new WorldPos(cursor.PeekInt32(17), cursor.PeekInt32(21), cursor.PeekInt32(25));
        pairs.Ids[pairs.Count] = cursor.PeekInt32(30);
        pairs.Count++;
        cursor.Skip(PlainPairBytes);
        return true;
    }

    // --- building the objects ---------------------------------------------------------------------------

    /// <summary>The one pair being read: a pair is a struct of the writing runtime, so it is always written in place.</summary>
    private sealed class PairValue
    {
        public bool Ponies;
        public WorldPos Key;
        public StoredLink Value;
    }

    private readonly PairValue pairScratch = new();

    private void Build(StoredClass stored, StoredValue[] slots, ref StoredValue value)
    {
        if (stored.Broken is { } why && stored.Shape is not (StoredShape.WorldPos or StoredShape.PonyType or StoredShape.Pair))
        {
            // Refused only if the save uses it: a record nothing refers to plays no part in the file.
            value.Obj = new StoredBroken(why);
            return;
        }
        if (stored.Broken != null) throw new SaveFormatException(stored.Broken);
        switch (stored.Shape)
        {
            case StoredShape.WorldPos:
                value.Pos = new WorldPos(slots[0].Int, slots[1].Int, slots[2].Int);
                value.Obj = null;
                value.Int = 1; // marks an in-place position
                break;
            case StoredShape.PonyType:
                value.Int = slots[0].Int;
                value.Obj = PonyKindMark;
                break;
            case StoredShape.Pair:
                pairScratch.Ponies = stored.HoldsPonies;
                pairScratch.Key = Position(slots[0], "a pair's key");
                if (slots[1].State == StoredValue.Null) throw new SaveFormatException("a pair without a value");
                pairScratch.Value = StoredLink.Of(slots[1]);
                value.Obj = pairScratch;
                break;
            case StoredShape.Save:
                value.Obj = new StoredSave { Blocks = StoredLink.Of(slots[0]), Ponies = StoredLink.Of(slots[1]) };
                break;
            case StoredShape.Dictionary:
                value.Obj = new StoredDictionary(stored.HoldsPonies) { Comparer = StoredLink.Of(slots[0]), Pairs = StoredLink.Of(slots[1]) };
                break;
            case StoredShape.Comparer:
                value.Obj = Comparer;
                break;
            case StoredShape.Pony:
                value.Obj = BuildPony(slots);
                break;
            default:
                value.Obj = BuildBlock(stored, slots);
                break;
        }
    }

    private static readonly object PonyKindMark = new();
    private static readonly StoredComparer Comparer = new();

    private static WorldPos Position(in StoredValue v, string what, string? member = null)
    {
        // The message is put together only when it is needed: this runs for every position of a file.
        if (v.State != StoredValue.Inline || v.Int != 1 || v.Obj != null)
            throw new SaveFormatException($"{(member == null ? what : what + "." + member)} is not a position written in place");
        return v.Pos;
    }

    private static StoredPony BuildPony(StoredValue[] slots)
    {
        if (slots[0].State != StoredValue.Inline || !ReferenceEquals(slots[0].Obj, PonyKindMark))
            throw new SaveFormatException("a pony without a kind written in place");
        var pony = (Pony)RuntimeHelpers.GetUninitializedObject(typeof(Pony));
        pony.Type = (Pony.PonyType)slots[0].Int;
        pony.worldPos = Position(slots[1], "a pony's position");
        pony.happiness = slots[2].Float;
        pony.HasBeenMaxHappiness = slots[4].Int != 0;
        var stored = new StoredPony(pony) { Name = StoredLink.Of(slots[3]) };
        if (slots[3].State == StoredValue.Inline && slots[3].Obj is not string) throw new SaveFormatException("a pony's name that is not text");
        return stored;
    }

    private object BuildBlock(StoredClass stored, StoredValue[] slots)
    {
        var blockKind = stored.Kind!;
        var block = (Block)RuntimeHelpers.GetUninitializedObject(blockKind.Type);
        StoredFence? fence = null;
        for (var i = 0; i < blockKind.Own.Length; i++)
        {
            var m = blockKind.Own[i];
            switch (m.Kind)
            {
                case SavedMemberKind.Int32: m.SetInt(block, slots[i].Int); break;
                case SavedMemberKind.Single: m.SetFloat(block, slots[i].Float); break;
                case SavedMemberKind.WorldPos: m.SetPos(block, Position(slots[i], stored.Name, m.Name)); break;
                default:
                    if (fence == null)
                    {
                        fence = new StoredFence((BlockFence)block, blockKind);
                        fenceCount++;
                    }
                    if (slots[i].State == StoredValue.Inline && slots[i].Obj is not StoredFence)
                        throw new SaveFormatException($"{stored.Name}.{m.Name} holds something other than a fence");
                    if (m.Name == "targetFence") fence.Target = StoredLink.Of(slots[i]);
                    else fence.Previous = StoredLink.Of(slots[i]);
                    break;
            }
        }
        var changed = stored.ChangedSlot;
        block.changed = slots[changed].Int != 0;
        block.halfVoxSizeX = Size(slots, changed + 3, changed + 1, stored.Name);
        block.halfVoxSizeY = Size(slots, changed + 4, changed + 2, stored.Name);
        return fence ?? (object)block;
    }

    /// <summary>Either spelling sets the size; the base-class spelling comes later in the record, so it wins.</summary>
    private static float Size(StoredValue[] slots, int based, int plain, string className)
    {
        if (slots[based].State == StoredValue.Inline) return slots[based].Float;
        if (slots[plain].State == StoredValue.Inline) return slots[plain].Float;
        throw new SaveFormatException($"{className} without its sizes");
    }

    /// <summary>Keeps an object others may refer to by id; positions, pony kinds and pairs are only ever written in place.</summary>
    private void Register(int id, object? obj)
    {
        if (id == 0 || obj is null or PairValue || ReferenceEquals(obj, PonyKindMark)) return;
        // The blocks come in the order of the pairs that name them: each goes straight to its pair, and only
        // the few that do not (fences of the next chunk, anything out of order) are kept by id.
        if (blockPairs != null && nextBlockPair < blockPairs.Count && id > 0 && blockPairs.Ids[nextBlockPair] == id && obj is Block or StoredFence)
        {
            blockPairs.Held![nextBlockPair++] = obj;
            return;
        }
        if (obj is StoredPairs { Holds: StoredPairs.Blocks } pairs && blockPairs == null && pairs.IdsRise())
        {
            blockPairs = pairs;
            pairs.Held = new object?[pairs.Count];
        }
        objects[id] = obj;
    }

    /// <summary>
    /// Notes an object's id. Id 0 is no id; nothing refers to a value type's negative id, and a writer may reuse
    /// one, so only positive ids must be unique (the last record of a reused negative id is the one kept).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewId(int id)
    {
        if (id == 0) return id;
        if (id > 0 && !ids.Add(id)) throw new SaveFormatException($"two records with the id {id}");
        return id;
    }

    private StoredSave Root()
    {
        if (!objects.TryGetValue(rootId, out var root) || root is not StoredSave save)
            throw new SaveFormatException($"the root object {rootId} is not a {SaveFormat.SaveClass}");
        return save;
    }
}
