using Hoofhaven.Persistence.Nrbf;

namespace Hoofhaven.Persistence;

/// <summary>How a block kind's own stored member is written.</summary>
internal enum SavedMemberKind
{
    Int32,
    Single,
    WorldPos,
    FenceReference,
}

/// <summary>
/// One stored member of a block kind, with typed access to the field of the game's class that holds it. The
/// access is plain code written beside the catalogue (see <see cref="SavedMembers"/>), not compiled at run
/// time: it is precompiled with the rest of the game, so the first save read in a fresh process does not
/// wait for an expression compiler.
/// </summary>
internal sealed class SavedMember
{
    private SavedMember(string name, SavedMemberKind kind, SavedField field)
    {
        Name = name;
        Kind = kind;
        Field = field;
    }

    public static SavedMember Int32(string name, SavedField field) => new(name, SavedMemberKind.Int32, field);

    public static SavedMember Single(string name, SavedField field) => new(name, SavedMemberKind.Single, field);

    public static SavedMember Position(string name, SavedField field) => new(name, SavedMemberKind.WorldPos, field);

    public static SavedMember Fence(string name, SavedField field) => new(name, SavedMemberKind.FenceReference, field);

    public string Name { get; }
    public SavedMemberKind Kind { get; }
    private SavedField Field { get; }

    public int GetInt(Block block) => SavedMembers.GetInt(Field, block);
    public void SetInt(Block block, int value) => SavedMembers.SetInt(Field, block, value);
    public float GetFloat(Block block) => SavedMembers.GetFloat(Field, block);
    public void SetFloat(Block block, float value) => SavedMembers.SetFloat(Field, block, value);
    public WorldPos GetPos(Block block) => SavedMembers.GetPos(Field, block);
    public void SetPos(Block block, WorldPos value) => SavedMembers.SetPos(Field, block, value);
    public BlockFence? GetFence(Block block) => SavedMembers.GetFence(Field, block);
    public void SetFence(Block block, BlockFence? value) => SavedMembers.SetFence(Field, block, value);

    public NrbfMember Describe() => Kind switch
    {
        SavedMemberKind.Int32 => NrbfMember.Int32(Name),
        SavedMemberKind.Single => NrbfMember.Single(Name),
        SavedMemberKind.WorldPos => NrbfMember.Class(Name, SaveFormat.WorldPosClass),
        _ => NrbfMember.Class(Name, SaveFormat.FenceClass),
    };
}

/// <summary>A block kind as the save files know it: its class name, the game's class and its own members.</summary>
internal sealed class BlockKind
{
    public unsafe BlockKind(int index, string className, delegate*<Type> typeOf, SavedMemberSet ownSet)
    {
        Index = index;
        ClassName = className;
        this.typeOf = typeOf;
        IsPlainBlock = className == SaveFormat.BlockClass;
        this.ownSet = ownSet;
    }

    /// <summary>
    /// The class description a file carries for the kind, made on the first write of the kind: reading never
    /// needs it, and making all of them was part of the catalogue's set-up before the first read of a run.
    /// Two writers racing on it make two equal layouts; either will do.
    /// </summary>
    public NrbfClassLayout Layout => layout ??= MakeLayout();

    private NrbfClassLayout? layout;

    private NrbfClassLayout MakeLayout()
    {
        var members = new NrbfMember[Own.Length + (IsPlainBlock ? 3 : 5)];
        var n = 0;
        foreach (var m in Own) members[n++] = m.Describe();
        members[n++] = NrbfMember.Boolean("changed");
        members[n++] = NrbfMember.Single("halfVoxSizeX");
        members[n++] = NrbfMember.Single("halfVoxSizeY");
        if (!IsPlainBlock)
        {
            // The base class's protected sizes appear a second time under the base class's name.
            members[n++] = NrbfMember.Single(SaveFormat.BaseMemberPrefix + "halfVoxSizeX");
            members[n++] = NrbfMember.Single(SaveFormat.BaseMemberPrefix + "halfVoxSizeY");
        }
        return new NrbfClassLayout(ClassName, members, SaveFormat.LibraryId);
    }

    public int Index { get; }
    public string ClassName { get; }
    /// <summary>The game class, looked up on first use (a race looks it up twice, to the same class).</summary>
    public unsafe Type Type => type ??= typeOf();

    private readonly unsafe delegate*<Type> typeOf;
    private Type? type;
    public bool IsPlainBlock { get; }

    /// <summary>The kind's own stored members in file order, made on first use (a race makes two equal arrays; either will do).</summary>
    public SavedMember[] Own => own ??= SavedMembers.Of(ownSet);

    private readonly SavedMemberSet ownSet;
    private SavedMember[]? own;
    public bool IsFence => Type == typeof(BlockFence);
}
