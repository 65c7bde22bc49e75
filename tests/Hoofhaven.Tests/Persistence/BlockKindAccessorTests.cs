using System.Reflection;
using System.Runtime.CompilerServices;
using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The block catalogue's hand-written accessors reach the field that each stored member is named after, in
/// the kind's own class: a getter or setter wired to another field (or another class's field of the same
/// name) would write or read the wrong value without any other test noticing for kinds it does not save.
/// </summary>
public class BlockKindAccessorTests
{
    public static TheoryData<string> KindNames()
    {
        var data = new TheoryData<string>();
        foreach (var kind in BlockKinds.All) data.Add(kind.ClassName);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void EveryStoredMemberReadsAndWritesItsNamedField(string className)
    {
        var kind = BlockKinds.Find(className)!;
        var seed = 1;
        foreach (var member in kind.Own)
        {
            var field = kind.Type.GetField(member.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            Assert.NotNull(field);
            var block = (Block)RuntimeHelpers.GetUninitializedObject(kind.Type);
            switch (member.Kind)
            {
                case SavedMemberKind.Int32: Check(field, block, 1000 + seed, 2000 + seed, member.GetInt, member.SetInt); break;
                case SavedMemberKind.Single: Check(field, block, 0.25f + seed, 0.75f + seed, member.GetFloat, member.SetFloat); break;
                case SavedMemberKind.WorldPos: Check(field, block, new WorldPos(seed, -seed, 7), new WorldPos(-3, seed, 11), member.GetPos, member.SetPos); break;
                default: Check<BlockFence?>(field, block, new BlockFence(), new BlockFence(), member.GetFence, member.SetFence); break;
            }
            seed++;
        }
    }

    /// <summary>The getter sees what is in the field, and the field holds what the setter wrote.</summary>
    private static void Check<T>(FieldInfo field, Block block, T stored, T written, Func<Block, T> get, Action<Block, T> set)
    {
        field.SetValue(block, stored);
        Assert.Equal(stored, get(block));
        set(block, written);
        Assert.Equal(written, (T)field.GetValue(block)!);
    }

    [Fact]
    public void EveryKindNamesItsOwnClassOnce()
    {
        Assert.All(BlockKinds.All, k => Assert.Equal(k.Type.Name, k.ClassName));
        Assert.Equal(BlockKinds.All.Length, BlockKinds.All.Select(k => k.Type).Distinct().Count());
        Assert.All(BlockKinds.All, k => Assert.Same(k, BlockKinds.Of((Block)RuntimeHelpers.GetUninitializedObject(k.Type))));
    }

    /// <summary>A block class the catalogue does not list, named like one that it does.</summary>
    private sealed class BlockGrass : Block;

    /// <summary>A block class the catalogue does not list at all.</summary>
    private sealed class BlockUnlisted : Block;

    public static TheoryData<Type> UnlistedClasses => new() { typeof(BlockGrass), typeof(BlockUnlisted) };

    [Theory]
    [MemberData(nameof(UnlistedClasses))]
    public void AClassOutsideTheCatalogueHasNoKindEvenUnderAKindsName(Type type)
    {
        var block = (Block)Activator.CreateInstance(type, nonPublic: true)!;
        Assert.Throws<InvalidOperationException>(() => BlockKinds.Of(block));
        // Asking again, after the index has grown, still refuses it.
        Assert.Throws<InvalidOperationException>(() => BlockKinds.Of(block));
    }
}
