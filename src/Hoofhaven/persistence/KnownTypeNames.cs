namespace Hoofhaven.Persistence;

/// <summary>
/// The type names the game's own writer puts in every save, with what the type-name parser makes of them. Setting
/// up the runtime's parser takes about 10 ms in a fresh process, a third of the first save read once; these names
/// are matched exactly instead, and every other name is parsed as before. The tests check each against the parser.
/// Plain comparisons over a few arrays: a table of the names would be one more collection to set up on the first
/// read of a run, and the plain class names are the block catalogue's own.
/// </summary>
internal static class KnownTypeNames
{
    private static readonly string[] PlainClasses =
        [SaveFormat.SaveClass, SaveFormat.WorldPosClass, SaveFormat.PonyClass, SaveFormat.PonyTypeClass];

    // The dictionaries and pairs of blocks and of ponies and the comparer, as the writer spells them; each with
    // its definition and arguments at the same place.
    private static readonly string[] GenericNames =
        [SaveFormat.BlockDictionary, SaveFormat.PonyDictionary, SaveFormat.BlockPair, SaveFormat.PonyPair, SaveFormat.Comparer];

    private static readonly string[] GenericDefinitions =
        [SaveFormat.DictionaryType, SaveFormat.DictionaryType, SaveFormat.PairType, SaveFormat.PairType, SaveFormat.ComparerType];

    private static readonly string[][] GenericArguments =
    [
        [SaveFormat.WorldPosClass, SaveFormat.BlockClass], [SaveFormat.WorldPosClass, SaveFormat.PonyClass],
        [SaveFormat.WorldPosClass, SaveFormat.BlockClass], [SaveFormat.WorldPosClass, SaveFormat.PonyClass],
        [SaveFormat.WorldPosClass],
    ];

    /// <summary>The pair arrays' element types as the writer names them: well formed and without a library.</summary>
    internal static readonly string[] ArrayNames = [SaveFormat.BlockPair + "[]", SaveFormat.PonyPair + "[]"];

    /// <summary>
    /// True for a name the writer uses, with what parsing it gives: a plain class's full name, or a generic
    /// one's definition and its arguments' full names.
    /// </summary>
    public static bool TryGet(string rawName, out string? fullName, out string? definition, out string[]? arguments)
    {
        definition = null;
        arguments = null;
        if (IsOneOf(rawName, PlainClasses) >= 0 || BlockKinds.Find(rawName) != null)
        {
            fullName = rawName;
            return true;
        }
        fullName = null;
        var generic = IsOneOf(rawName, GenericNames);
        if (generic < 0) return false;
        definition = GenericDefinitions[generic];
        arguments = GenericArguments[generic];
        return true;
    }

    public static bool IsKnown(string rawName) => TryGet(rawName, out _, out _, out _) || IsOneOf(rawName, ArrayNames) >= 0;

    /// <summary>Every class name <see cref="TryGet"/> knows.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var name in PlainClasses) yield return name;
        foreach (var kind in BlockKinds.All) yield return kind.ClassName;
        foreach (var name in GenericNames) yield return name;
    }

    private static int IsOneOf(string name, string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
