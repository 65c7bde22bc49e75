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
            object stored, written;
            switch (member.Kind)
            {
                case SavedMemberKind.Int32:
                    field.SetValue(block, stored = 1000 + seed);
                    Assert.Equal(stored, member.GetInt!(block));
                    member.SetInt!(block, 2000 + seed);
                    written = 2000 + seed;
                    break;
                case SavedMemberKind.Single:
                    field.SetValue(block, stored = 0.25f + seed);
                    Assert.Equal(stored, member.GetFloat!(block));
                    member.SetFloat!(block, 0.75f + seed);
                    written = 0.75f + seed;
                    break;
                case SavedMemberKind.WorldPos:
                    field.SetValue(block, stored = new WorldPos(seed, -seed, 7));
                    Assert.Equal(stored, member.GetPos!(block));
                    member.SetPos!(block, new WorldPos(-3, seed, 11));
                    written = new WorldPos(-3, seed, 11);
                    break;
                default:
                    var (first, second) = (new BlockFence(), new BlockFence());
                    field.SetValue(block, stored = first);
                    Assert.Same(stored, member.GetFence!(block));
                    member.SetFence!(block, second);
                    written = second;
                    break;
            }
            Assert.Equal(written, field.GetValue(block));
            seed++;
        }
    }

    [Fact]
    public void EveryKindNamesItsOwnClassOnce()
    {
        Assert.All(BlockKinds.All, k => Assert.Equal(k.Type.Name, k.ClassName));
        Assert.Equal(BlockKinds.All.Length, BlockKinds.All.Select(k => k.Type).Distinct().Count());
        Assert.All(BlockKinds.All, k => Assert.Same(k, BlockKinds.Of((Block)RuntimeHelpers.GetUninitializedObject(k.Type))));
    }
}
