namespace Hoofhaven.Persistence;

/// <summary>
/// Names that are part of the save-file format: they are written into every file and an existing file is
/// read back by them, so they stay fixed whatever the game's own classes are called.
/// </summary>
internal static class SaveFormat
{
    /// <summary>Object id of the root <c>Save</c> and of the one library record of the game's classes.</summary>
    public const int RootId = 1;
    public const int LibraryId = 2;

    /// <summary>The library name written for the game's classes. Readers ignore it.</summary>
    public const string LibraryName = "Hoofhaven, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string SaveClass = "Save";
    public const string WorldPosClass = "WorldPos";
    public const string PonyClass = "Pony";
    public const string PonyTypeClass = "Pony+PonyType";
    public const string BlockClass = "Block";
    public const string FenceClass = "BlockFence";

    /// <summary>Prefix of the two members that repeat the base class's protected sizes in every block kind.</summary>
    public const string BaseMemberPrefix = "Block+";

    public const string DictionaryType = "System.Collections.Generic.Dictionary`2";
    public const string PairType = "System.Collections.Generic.KeyValuePair`2";
    public const string ComparerType = "System.Collections.Generic.ObjectEqualityComparer`1";

    /// <summary>
    /// The largest file a reader accepts. The largest file the game can write is a full column of fences, each
    /// joined to the next, whose chain runs on through a second full column next door (the fences it reaches
    /// there are written into the same file): 1.39 MB. A full column of stairs is 0.84 MB, of bricks 0.64 MB.
    /// The cap leaves about three times that, and keeps the decoder's cost (some twenty times the file's size
    /// in allocations) within what a frame of loading can bear.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>A generic argument as the runtime's writer spells it: "[Name, Library]".</summary>
    public static string Argument(string className) => "[" + className + ", " + LibraryName + "]";

    public static string DictionaryOf(string valueClass) =>
        DictionaryType + "[" + Argument(WorldPosClass) + "," + Argument(valueClass) + "]";

    public static string PairOf(string valueClass) =>
        PairType + "[" + Argument(WorldPosClass) + "," + Argument(valueClass) + "]";

    // The names every file carries, spelled out at compile time as the methods above spell them: the reader
    // matches them on its first read of a run without first building them out of their parts.
    private const string WorldPosArgument = "[" + WorldPosClass + ", " + LibraryName + "]";
    private const string BlockArgument = "[" + BlockClass + ", " + LibraryName + "]";
    private const string PonyArgument = "[" + PonyClass + ", " + LibraryName + "]";

    public const string BlockDictionary = DictionaryType + "[" + WorldPosArgument + "," + BlockArgument + "]";
    public const string PonyDictionary = DictionaryType + "[" + WorldPosArgument + "," + PonyArgument + "]";
    public const string BlockPair = PairType + "[" + WorldPosArgument + "," + BlockArgument + "]";
    public const string PonyPair = PairType + "[" + WorldPosArgument + "," + PonyArgument + "]";
    public const string Comparer = ComparerType + "[" + WorldPosArgument + "]";
}
