using System.Reflection.Metadata;
using Hoofhaven.Persistence.Nrbf;

namespace Hoofhaven.Persistence;

/// <summary>Which class of the save format a class record describes.</summary>
internal enum StoredShape : byte
{
    Save,
    Dictionary,
    Comparer,
    Pair,
    WorldPos,
    Pony,
    PonyType,
    Block,

    /// <summary>A class outside the allow-list: its objects are read past and refused if the save uses one.</summary>
    Unknown,
}

/// <summary>What a member slot of a stored class accepts.</summary>
internal enum SlotKind : byte
{
    Int32,
    Single,
    Boolean,
    Position,
    PonyKind,
    Reference,
    Text,
}

/// <summary>
/// A class description read from a file, matched once against the save format's allow-list: its shape, and for
/// each stored member the slot it fills (or -1 when the format has no use for it; its value is still read and
/// checked). Later objects of the class refer back to it, so the names are compared once per file, not per object.
/// </summary>
internal sealed class StoredClass
{
    private static readonly SlotKind[] SaveSlots = [SlotKind.Reference, SlotKind.Reference];
    private static readonly string[] SaveNames = ["blocks", "ponies"];
    private static readonly SlotKind[] DictionarySlots = [SlotKind.Reference, SlotKind.Reference];
    private static readonly string[] DictionaryNames = ["Comparer", "KeyValuePairs"];
    private static readonly SlotKind[] PairSlots = [SlotKind.Position, SlotKind.Reference];
    private static readonly string[] PairNames = ["key", "value"];
    private static readonly SlotKind[] PosSlots = [SlotKind.Int32, SlotKind.Int32, SlotKind.Int32];
    private static readonly string[] PosNames = ["x", "y", "z"];
    private static readonly SlotKind[] PonyTypeSlots = [SlotKind.Int32];
    private static readonly string[] PonyTypeNames = ["value__"];
    private static readonly SlotKind[] PonySlots = [SlotKind.PonyKind, SlotKind.Position, SlotKind.Single, SlotKind.Text, SlotKind.Boolean];
    private static readonly string[] PonyNames = ["Type", "worldPos", "happiness", "Name", "HasBeenMaxHappiness"];
    private static readonly string[] BlockBaseNames =
        ["changed", "halfVoxSizeX", "halfVoxSizeY", SaveFormat.BaseMemberPrefix + "halfVoxSizeX", SaveFormat.BaseMemberPrefix + "halfVoxSizeY"];
    private static readonly SlotKind[] BlockBaseSlots = [SlotKind.Boolean, SlotKind.Single, SlotKind.Single, SlotKind.Single, SlotKind.Single];

    /// <summary>The most slots any stored class has (a fence: four own members and five of the base class).</summary>
    public const int MaxSlots = 9;

    private StoredClass(string name, StoredShape shape, bool holdsPonies, BlockKind? kind, SlotKind[] slotKinds, string[] slotNames)
    {
        Name = name;
        Shape = shape;
        HoldsPonies = holdsPonies;
        Kind = kind;
        SlotKinds = slotKinds;
        SlotNames = slotNames;
    }

    public string Name { get; }
    public StoredShape Shape { get; }

    /// <summary>For a dictionary or pair: whether its values are ponies rather than blocks.</summary>
    public bool HoldsPonies { get; }

    public BlockKind? Kind { get; }

    /// <summary>Why an object of this class cannot be part of a save (unknown, or a member missing); null when it can.</summary>
    public string? Broken { get; private set; }
    public SlotKind[] SlotKinds { get; }
    public string[] SlotNames { get; }

    /// <summary>Per stored member: its binary type, its primitive type (for primitives) and its slot or -1.</summary>
    public NrbfBinaryType[] MemberTypes { get; private set; } = NoTypes;
    public byte[] MemberPrimitives { get; private set; } = [];
    public int[] MemberSlots { get; private set; } = [];

    // Empty arrays of the format's own enums made here: the runtime's shared empty array of such a type is
    // generic code over it, which no precompiled image holds and the first read of a run would wait to compile.
    private static readonly NrbfBinaryType[] NoTypes = new NrbfBinaryType[0];
    private static readonly SlotKind[] NoSlots = new SlotKind[0];

    /// <summary>
    /// The allow-listed class of that name, before its members are known; refuses any other name. The name is
    /// parsed as a type name (it never carries a library; a generic one names its arguments' libraries, which
    /// play no part), so a name that is not one is refused even where a class of that name is never used.
    /// </summary>
    public static StoredClass ForName(string rawName) =>
        KnownTypeNames.TryGet(rawName, out var fullName, out var definition, out var arguments)
            ? Classify(rawName, fullName, definition, arguments)
            : ForParsedName(rawName);

    /// <summary>The same as <see cref="ForName"/>, always through the type-name parser (for the tests of the shortcut).</summary>
    internal static StoredClass ForParsedName(string rawName)
    {
        var parsed = ParseTypeName(rawName);
        if (!parsed.IsConstructedGenericType && !parsed.IsArray) return Classify(rawName, parsed.FullName, null, null);
        if (!parsed.IsConstructedGenericType) return Classify(rawName, null, null, null);
        var argNames = parsed.GetGenericArguments().Select(a => a.FullName).ToArray();
        return Classify(rawName, null, parsed.GetGenericTypeDefinition().FullName, argNames);
    }

    /// <summary>
    /// A class by its parsed name: a plain class by its full name, a generic one by its definition and its
    /// arguments' full names (libraries play no part), an array or anything else refused.
    /// </summary>
    private static StoredClass Classify(string rawName, string? fullName, string? definition, string[]? args)
    {
        if (fullName != null)
        {
            switch (fullName)
            {
                case SaveFormat.SaveClass: return new(fullName, StoredShape.Save, false, null, SaveSlots, SaveNames);
                case SaveFormat.WorldPosClass: return new(fullName, StoredShape.WorldPos, false, null, PosSlots, PosNames);
                case SaveFormat.PonyClass: return new(fullName, StoredShape.Pony, false, null, PonySlots, PonyNames);
                case SaveFormat.PonyTypeClass: return new(fullName, StoredShape.PonyType, false, null, PonyTypeSlots, PonyTypeNames);
            }
            if (BlockKinds.Find(fullName) is { } kind) return ForBlock(fullName, kind);
        }
        else if (definition != null && args != null)
        {
            if (args.Length == 2 && args[0] == SaveFormat.WorldPosClass && ValueHoldsPonies(args[1]) is { } ponies)
            {
                if (definition == SaveFormat.DictionaryType) return new(rawName, StoredShape.Dictionary, ponies, null, DictionarySlots, DictionaryNames);
                if (definition == SaveFormat.PairType) return new(rawName, StoredShape.Pair, ponies, null, PairSlots, PairNames);
            }
            // The writer's own comparer is matched whole; the runtime's other equality comparers by their shape.
            if (args is [SaveFormat.WorldPosClass] && (definition == SaveFormat.ComparerType ||
                definition.StartsWith("System.Collections.Generic.", StringComparison.Ordinal) && definition.EndsWith("EqualityComparer`1", StringComparison.Ordinal)))
                return new(rawName, StoredShape.Comparer, false, null, NoSlots, []);
        }
        return new(rawName, StoredShape.Unknown, false, null, NoSlots, []) { Broken = $"unknown class {rawName}" };
    }

    /// <summary>Refuses a type name that is not well formed or names a library (see <see cref="ParseTypeName"/>).</summary>
    public static void CheckTypeName(string rawName)
    {
        if (KnownTypeNames.IsKnown(rawName)) return;
        ParseTypeName(rawName);
    }

    /// <summary>A type name as a class record or a member's type gives it: well formed, and without a library of its own.</summary>
    public static TypeName ParseTypeName(string rawName)
    {
        if (!TypeName.TryParse(rawName.AsSpan(), out var parsed) || parsed.AssemblyName != null)
            throw new SaveFormatException($"\"{rawName}\" is not a type name");
        // Pointers and references cannot be stored; the runtime's decoder refuses them too.
        for (var t = parsed; !t.IsSimple; t = t.GetElementType())
        {
            if (t.IsConstructedGenericType) break;
            if (!t.IsArray) throw new SaveFormatException($"\"{rawName}\" is not a storable type");
        }
        return parsed;
    }

    private static StoredClass ForBlock(string name, BlockKind kind)
    {
        var names = new string[kind.Own.Length + BlockBaseNames.Length];
        var slots = new SlotKind[names.Length];
        for (var i = 0; i < kind.Own.Length; i++)
        {
            names[i] = kind.Own[i].Name;
            slots[i] = kind.Own[i].Kind switch
            {
                SavedMemberKind.Int32 => SlotKind.Int32,
                SavedMemberKind.Single => SlotKind.Single,
                SavedMemberKind.WorldPos => SlotKind.Position,
                _ => SlotKind.Reference,
            };
        }
        BlockBaseNames.CopyTo(names, kind.Own.Length);
        BlockBaseSlots.CopyTo(slots, kind.Own.Length);
        return new(name, StoredShape.Block, false, kind, slots, names);
    }

    /// <summary>Binds the members as the file lists them; refuses a member named twice or a missing required one.</summary>
    public void Bind(string[] memberNames, NrbfBinaryType[] types, byte[] primitives)
    {
        var slots = new int[memberNames.Length];
        Span<bool> taken = stackalloc bool[MaxSlots];
        for (var m = 0; m < memberNames.Length; m++)
        {
            for (var other = 0; other < m; other++)
            {
                if (memberNames[other] == memberNames[m]) throw new SaveFormatException($"{Name} names its member {memberNames[m]} twice");
            }
            slots[m] = Array.IndexOf(SlotNames, memberNames[m]);
            if (slots[m] < 0) continue;
            taken[slots[m]] = true;
            if (!Fits(SlotKinds[slots[m]], types[m], primitives[m]))
                throw new SaveFormatException($"{Name}.{memberNames[m]} is stored as {types[m]} {primitives[m]}, not as {SlotKinds[slots[m]]}");
        }
        for (var s = 0; s < SlotNames.Length; s++)
        {
            if (taken[s] || IsOptional(s)) continue;
            Broken ??= $"{Name} has no member {SlotNames[s]}";
        }
        MemberTypes = types;
        MemberPrimitives = primitives;
        MemberSlots = slots;
        SlotsToClear = ClearedBeforeEachObject(slots, types);
        // The key's type needs no look of its own: binding it to the position slot above refused any other.
        IsPlainPair = Broken == null && Shape == StoredShape.Pair && slots is [0, 1];
        IsPlainPosition = Broken == null && Shape == StoredShape.WorldPos && slots is [0, 1, 2];
    }

    /// <summary>The slots an object of the class starts from cleared: see <see cref="ClearedBeforeEachObject"/>.</summary>
    public int[] SlotsToClear { get; private set; } = [];

    /// <summary>
    /// Every slot, unless every member is a primitive: then each slot a member fills is written whole by it (its
    /// state and its number; nothing reads anything else of a primitive's slot), and only the slots no member
    /// fills need clearing. A block record is mostly primitives, and clearing all nine slots was a share of it.
    /// </summary>
    private int[] ClearedBeforeEachObject(int[] slots, NrbfBinaryType[] types)
    {
        var allPrimitive = true;
        foreach (var type in types) allPrimitive &= type == NrbfBinaryType.Primitive;
        var cleared = new List<int>(SlotNames.Length);
        for (var s = 0; s < SlotNames.Length; s++)
        {
            if (!allPrimitive || Array.IndexOf(slots, s) < 0) cleared.Add(s);
        }
        return cleared.ToArray();
    }

    /// <summary>
    /// A pair class whose key comes first and may be written in place, or a position class with x, y and z in
    /// that order: the layouts every writer uses, which the reader takes in one step (see its pair arrays).
    /// </summary>
    public bool IsPlainPair { get; private set; }

    /// <inheritdoc cref="IsPlainPair"/>
    public bool IsPlainPosition { get; private set; }

    /// <summary>Slot numbers of a block's sizes: the base-class spelling comes later in the record and wins.</summary>
    public int ChangedSlot => SlotNames.Length - 5;

    private bool IsOptional(int slot) => Shape switch
    {
        // A dictionary without a comparer or without pairs is an empty one.
        StoredShape.Dictionary => true,
        // Either spelling of a block's sizes will do; which one is there is checked when the block is read.
        StoredShape.Block => slot > ChangedSlot,
        _ => false,
    };

    private static bool Fits(SlotKind slot, NrbfBinaryType type, byte primitive) => slot switch
    {
        SlotKind.Int32 => type == NrbfBinaryType.Primitive && primitive == (byte)NrbfPrimitive.Int32,
        SlotKind.Single => type == NrbfBinaryType.Primitive && primitive == (byte)NrbfPrimitive.Single,
        SlotKind.Boolean => type == NrbfBinaryType.Primitive && primitive == (byte)NrbfPrimitive.Boolean,
        SlotKind.Text => type is NrbfBinaryType.String or NrbfBinaryType.Object,
        _ => type is NrbfBinaryType.Object or NrbfBinaryType.SystemClass or NrbfBinaryType.Class,
    };

    private static bool? ValueHoldsPonies(string valueClass) => valueClass switch
    {
        SaveFormat.BlockClass => false,
        SaveFormat.PonyClass => true,
        _ => null,
    };
}
