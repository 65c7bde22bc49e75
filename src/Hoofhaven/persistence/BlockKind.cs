using System.Linq.Expressions;
using System.Reflection;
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
/// One stored member of a block kind, with fast typed access to the field of the game's class that holds
/// it. Bound by field name once, so the file format does not depend on how the kinds are arranged in
/// their class hierarchy.
/// </summary>
internal sealed class SavedMember
{
    public SavedMember(Type type, string name, SavedMemberKind kind)
    {
        Name = name;
        Kind = kind;
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    ?? throw new InvalidOperationException($"{type.Name} has no field {name}");
        var expected = kind switch
        {
            SavedMemberKind.Int32 => typeof(int),
            SavedMemberKind.Single => typeof(float),
            SavedMemberKind.WorldPos => typeof(WorldPos),
            _ => typeof(BlockFence),
        };
        if (field.FieldType != expected) throw new InvalidOperationException($"{type.Name}.{name} is {field.FieldType.Name}, not {expected.Name}");

        this.type = type;
        storedField = field;
    }

    // The accessors are compiled the first time a file uses the kind, not when the catalogue is set up: compiling
    // all of them took most of the first save read in a fresh process. A race compiles one twice; either works.
    private readonly Type type;
    private readonly FieldInfo storedField;
    private Func<Block, int>? getInt;
    private Action<Block, int>? setInt;
    private Func<Block, float>? getFloat;
    private Action<Block, float>? setFloat;
    private Func<Block, WorldPos>? getPos;
    private Action<Block, WorldPos>? setPos;
    private Func<Block, BlockFence?>? getFence;
    private Action<Block, BlockFence?>? setFence;

    public string Name { get; }
    public SavedMemberKind Kind { get; }
    public Func<Block, int>? GetInt => Kind == SavedMemberKind.Int32 ? getInt ??= Getter<int>(type, storedField) : null;
    public Action<Block, int>? SetInt => Kind == SavedMemberKind.Int32 ? setInt ??= Setter<int>(type, storedField) : null;
    public Func<Block, float>? GetFloat => Kind == SavedMemberKind.Single ? getFloat ??= Getter<float>(type, storedField) : null;
    public Action<Block, float>? SetFloat => Kind == SavedMemberKind.Single ? setFloat ??= Setter<float>(type, storedField) : null;
    public Func<Block, WorldPos>? GetPos => Kind == SavedMemberKind.WorldPos ? getPos ??= Getter<WorldPos>(type, storedField) : null;
    public Action<Block, WorldPos>? SetPos => Kind == SavedMemberKind.WorldPos ? setPos ??= Setter<WorldPos>(type, storedField) : null;
    public Func<Block, BlockFence?>? GetFence => Kind == SavedMemberKind.FenceReference ? getFence ??= Getter<BlockFence?>(type, storedField) : null;
    public Action<Block, BlockFence?>? SetFence => Kind == SavedMemberKind.FenceReference ? setFence ??= Setter<BlockFence?>(type, storedField) : null;

    public NrbfMember Describe() => Kind switch
    {
        SavedMemberKind.Int32 => NrbfMember.Int32(Name),
        SavedMemberKind.Single => NrbfMember.Single(Name),
        SavedMemberKind.WorldPos => NrbfMember.Class(Name, SaveFormat.WorldPosClass),
        _ => NrbfMember.Class(Name, SaveFormat.FenceClass),
    };

    private static Func<Block, T> Getter<T>(Type type, FieldInfo field)
    {
        var block = Expression.Parameter(typeof(Block));
        return Expression.Lambda<Func<Block, T>>(Expression.Field(Expression.Convert(block, type), field), block).Compile();
    }

    private static Action<Block, T> Setter<T>(Type type, FieldInfo field)
    {
        var block = Expression.Parameter(typeof(Block));
        var value = Expression.Parameter(typeof(T));
        var assign = Expression.Assign(Expression.Field(Expression.Convert(block, type), field), value);
        return Expression.Lambda<Action<Block, T>>(assign, block, value).Compile();
    }
}

/// <summary>A block kind as the save files know it: its class name, the game's class and its own members.</summary>
internal sealed class BlockKind
{
    public BlockKind(int index, string className, Type type, (string Name, SavedMemberKind Kind)[] own)
    {
        Index = index;
        ClassName = className;
        Type = type;
        IsPlainBlock = type == typeof(Block);
        Own = own.Select(m => new SavedMember(type, m.Name, m.Kind)).ToArray();

        var members = new List<NrbfMember>(Own.Length + 5);
        members.AddRange(Own.Select(m => m.Describe()));
        members.Add(NrbfMember.Boolean("changed"));
        members.Add(NrbfMember.Single("halfVoxSizeX"));
        members.Add(NrbfMember.Single("halfVoxSizeY"));
        if (!IsPlainBlock)
        {
            // The base class's protected sizes appear a second time under the base class's name.
            members.Add(NrbfMember.Single(SaveFormat.BaseMemberPrefix + "halfVoxSizeX"));
            members.Add(NrbfMember.Single(SaveFormat.BaseMemberPrefix + "halfVoxSizeY"));
        }
        Layout = new NrbfClassLayout(className, members, SaveFormat.LibraryId);
    }

    public int Index { get; }
    public string ClassName { get; }
    public Type Type { get; }
    public bool IsPlainBlock { get; }
    public SavedMember[] Own { get; }
    public NrbfClassLayout Layout { get; }
    public bool IsFence => Type == typeof(BlockFence);
}
