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

        switch (kind)
        {
            case SavedMemberKind.Int32:
                GetInt = Getter<int>(type, field);
                SetInt = Setter<int>(type, field);
                break;
            case SavedMemberKind.Single:
                GetFloat = Getter<float>(type, field);
                SetFloat = Setter<float>(type, field);
                break;
            case SavedMemberKind.WorldPos:
                GetPos = Getter<WorldPos>(type, field);
                SetPos = Setter<WorldPos>(type, field);
                break;
            default:
                GetFence = Getter<BlockFence?>(type, field);
                SetFence = Setter<BlockFence?>(type, field);
                break;
        }
    }

    public string Name { get; }
    public SavedMemberKind Kind { get; }
    public Func<Block, int>? GetInt { get; }
    public Action<Block, int>? SetInt { get; }
    public Func<Block, float>? GetFloat { get; }
    public Action<Block, float>? SetFloat { get; }
    public Func<Block, WorldPos>? GetPos { get; }
    public Action<Block, WorldPos>? SetPos { get; }
    public Func<Block, BlockFence?>? GetFence { get; }
    public Action<Block, BlockFence?>? SetFence { get; }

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
