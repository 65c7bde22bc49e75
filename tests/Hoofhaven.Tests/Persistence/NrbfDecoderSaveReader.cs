using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;
using TamVoxel;

namespace Hoofhaven.Persistence;

/// <summary>
/// The first save reader, kept as the yardstick of the game's own <see cref="SaveReader"/>: it reads the MS-NRBF stream back into a <see cref="Save"/>. The stream is only decoded into
/// records (System.Formats.Nrbf loads no types); the records are then mapped by hand onto the game's
/// classes, and only the class names of the save format are accepted. Any other class, a key outside
/// the chunk, more pairs than the file can hold or a member of the wrong type makes the whole file
/// rejected, so a bad file never half-overlays a chunk.
/// </summary>
internal sealed class NrbfDecoderSaveReader
{
    /// <summary>Every pair takes at least a five-byte record, so no honest file has more pairs than this.</summary>
    private const int MinBytesPerPair = 5;

    private static readonly PayloadOptions Options = new();

    private readonly SaveFileKind kind;
    private readonly int maxPairs;
    private readonly Dictionary<SerializationRecordId, BlockFence> fenceCopies = new();
    private readonly Queue<(Block Owner, SavedMember Member, ClassRecord Target)> fenceLinks = new();
    private readonly Dictionary<TypeName, BlockKind> kindsSeen = new(ReferenceEqualityComparer.Instance);
    // One cache per check: a name that passed as a comparer must not pass as a dictionary, nor a pair of
    // blocks as a pair of ponies.
    private readonly HashSet<TypeName> comparersChecked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(TypeName, string, string)> genericsChecked = new();

    private NrbfDecoderSaveReader(SaveFileKind kind, int byteCount)
    {
        this.kind = kind;
        maxPairs = byteCount / MinBytesPerPair;
        // A chunk file holds at most one pair per cell.
        if (kind == SaveFileKind.Chunk) maxPairs = Math.Min(maxPairs, Chunk.chunkSizeX * Chunk.chunkSizeY * Chunk.chunkSizeZ);
    }

    /// <summary>Decodes a whole file; throws one of the <see cref="SaveReader.IsBadData"/> exceptions when it is not a good save.</summary>
    public static Save Read(byte[] bytes, SaveFileKind kind)
    {
        if (bytes.Length > SaveFormat.MaxFileBytes)
            throw new SaveFormatException($"file of {bytes.Length} bytes is larger than {SaveFormat.MaxFileBytes}");
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
        if (root is not ClassRecord save || !Is(save, SaveFormat.SaveClass))
            throw new SaveFormatException($"root object is {root.TypeName.FullName}, not {SaveFormat.SaveClass}");
        return new NrbfDecoderSaveReader(kind, bytes.Length).ReadSave(save);
    }

    private Save ReadSave(ClassRecord record)
    {
        var save = new Save();
        foreach (var (key, value) in Pairs(record.GetClassRecord("blocks"), SaveFormat.BlockClass))
        {
            if (kind == SaveFileKind.Chunk && !(Chunk.InRangeX(key.x) && Chunk.InRangeY(key.y) && Chunk.InRangeZ(key.z)))
                throw new SaveFormatException($"block key {key} lies outside the chunk");
            if (!save.blocks.TryAdd(key, ReadBlock(value)))
                throw new SaveFormatException($"two blocks for the cell {key}");
        }
        LinkFences();
        foreach (var (key, value) in Pairs(record.GetClassRecord("ponies"), SaveFormat.PonyClass))
        {
            if (!save.ponies.TryAdd(key, ReadPony(value)))
                throw new SaveFormatException($"two ponies under the key {key}");
        }
        return save;
    }

    /// <summary>The key and value record of every pair of a dictionary, in stored order.</summary>
    private IEnumerable<(WorldPos Key, ClassRecord Value)> Pairs(ClassRecord? dictionary, string valueClass)
    {
        if (dictionary == null) yield break;
        CheckGeneric(dictionary, SaveFormat.DictionaryType, valueClass);
        if (dictionary.HasMember("Comparer") && dictionary.GetClassRecord("Comparer") is { } comparer) CheckComparer(comparer);
        if (!dictionary.HasMember("KeyValuePairs")) yield break;
        var raw = dictionary.GetSerializationRecord("KeyValuePairs");
        if (raw == null) yield break;
        if (raw is not SZArrayRecord<SerializationRecord> array)
            throw new SaveFormatException($"KeyValuePairs of {valueClass} is not an array of pairs");
        if (array.Length > maxPairs)
            throw new SaveFormatException($"{array.Length} {valueClass} pairs, more than the file can hold ({maxPairs})");

        foreach (var element in array.GetArray(allowNulls: false))
        {
            if (element is not ClassRecord pair) throw new SaveFormatException("a pair that is not a pair record");
            CheckGeneric(pair, SaveFormat.PairType, valueClass);
            var value = pair.GetClassRecord("value") ?? throw new SaveFormatException($"a {valueClass} pair without a value");
            yield return (ReadWorldPos(pair.GetClassRecord("key")), value);
        }
    }

    private Block ReadBlock(ClassRecord record)
    {
        var blockKind = KindOf(record);
        var block = (Block)RuntimeHelpers.GetUninitializedObject(blockKind.Type);
        foreach (var m in blockKind.Own)
        {
            switch (m.Kind)
            {
                case SavedMemberKind.Int32: m.SetInt(block, record.GetInt32(m.Name)); break;
                case SavedMemberKind.Single: m.SetFloat(block, record.GetSingle(m.Name)); break;
                case SavedMemberKind.WorldPos: m.SetPos(block, ReadWorldPos(record.GetClassRecord(m.Name))); break;
                default:
                    if (record.GetClassRecord(m.Name) is { } target) fenceLinks.Enqueue((block, m, target));
                    break;
            }
        }
        block.changed = record.GetBoolean("changed");
        block.halfVoxSizeX = Size(record, "halfVoxSizeX");
        block.halfVoxSizeY = Size(record, "halfVoxSizeY");
        return block;
    }

    /// <summary>Either spelling sets the size; the base-class spelling comes later in the record, so it wins.</summary>
    private static float Size(ClassRecord record, string name)
    {
        var based = SaveFormat.BaseMemberPrefix + name;
        if (record.HasMember(based)) return record.GetSingle(based);
        return record.GetSingle(name);
    }

    /// <summary>
    /// Resolves fence references breadth-first with a work list (a long chain cannot exhaust the stack).
    /// Each referenced record becomes one copy, shared by everything that refers to it, so chains that
    /// loop back are fine and every record is read at most once.
    /// </summary>
    private void LinkFences()
    {
        while (fenceLinks.TryDequeue(out var link))
        {
            if (!fenceCopies.TryGetValue(link.Target.Id, out var fence))
            {
                if (KindOf(link.Target) is not { IsFence: true })
                    throw new SaveFormatException($"a fence refers to a {link.Target.TypeName.FullName}");
                fence = (BlockFence)ReadBlock(link.Target);
                fenceCopies.Add(link.Target.Id, fence);
            }
            link.Member.SetFence(link.Owner, fence);
        }
    }

    private Pony ReadPony(ClassRecord record)
    {
        if (!Is(record, SaveFormat.PonyClass)) throw new SaveFormatException($"a {record.TypeName.FullName} among the ponies");
        var type = record.GetClassRecord("Type") ?? throw new SaveFormatException("a pony without a kind");
        if (!Is(type, SaveFormat.PonyTypeClass)) throw new SaveFormatException($"a pony kind of class {type.TypeName.FullName}");
        var pony = (Pony)RuntimeHelpers.GetUninitializedObject(typeof(Pony));
        pony.Type = (Pony.PonyType)type.GetInt32("value__");
        pony.worldPos = ReadWorldPos(record.GetClassRecord("worldPos"));
        pony.happiness = record.GetSingle("happiness");
        pony.Name = record.GetString("Name") ?? "Pony";
        pony.HasBeenMaxHappiness = record.GetBoolean("HasBeenMaxHappiness");
        return pony;
    }

    private static WorldPos ReadWorldPos(ClassRecord? record)
    {
        if (record == null || !Is(record, SaveFormat.WorldPosClass))
            throw new SaveFormatException($"a position of class {record?.TypeName.FullName ?? "null"}");
        return new WorldPos(record.GetInt32("x"), record.GetInt32("y"), record.GetInt32("z"));
    }

    private BlockKind KindOf(ClassRecord record)
    {
        if (kindsSeen.TryGetValue(record.TypeName, out var known)) return known;
        var found = BlockKinds.Find(record.TypeName.FullName) ?? throw new SaveFormatException($"unknown block class {record.TypeName.FullName}");
        kindsSeen.Add(record.TypeName, found);
        return found;
    }

    private static bool Is(ClassRecord record, string className) =>
        !record.TypeName.IsConstructedGenericType && !record.TypeName.IsArray && record.TypeName.FullName == className;

    /// <summary>The default comparer of whichever runtime wrote the file: never used, only checked to be one.</summary>
    private void CheckComparer(ClassRecord record)
    {
        var name = record.TypeName;
        if (comparersChecked.Contains(name)) return;
        if (!name.IsConstructedGenericType || name.GetGenericArguments() is not [{ FullName: SaveFormat.WorldPosClass }] ||
            name.GetGenericTypeDefinition().FullName is not { } definition ||
            !definition.StartsWith("System.Collections.Generic.", StringComparison.Ordinal) ||
            !definition.EndsWith("EqualityComparer`1", StringComparison.Ordinal))
            throw new SaveFormatException($"the comparer is a {name.FullName}");
        comparersChecked.Add(name);
    }

    /// <summary>
    /// The runtime class of a dictionary or pair: checked by its generic name and its arguments only, so
    /// neither the writing runtime's library names nor ours matter.
    /// </summary>
    private void CheckGeneric(ClassRecord record, string definition, string valueClass)
    {
        var name = record.TypeName;
        if (genericsChecked.Contains((name, definition, valueClass))) return;
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != definition)
            throw new SaveFormatException($"expected a {definition}, found {name.FullName}");
        var args = name.GetGenericArguments();
        if (args.Length != 2 || args[0].FullName != SaveFormat.WorldPosClass || args[1].FullName != valueClass)
            throw new SaveFormatException($"a {definition} of the wrong types: {name.FullName}");
        genericsChecked.Add((name, definition, valueClass));
    }
}
