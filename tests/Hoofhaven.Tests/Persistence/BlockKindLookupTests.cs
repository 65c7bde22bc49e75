using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// A stored class name is a block kind only when it is exactly a name of the catalogue: a file's name that
/// differs in case, has more or less to it, or carries a namespace is not one, or a file could make the reader
/// take a class for a kind it is not.
/// </summary>
public class BlockKindLookupTests
{
    public static TheoryData<string> NearNames => new()
    {
        "",
        "blockgrass",
        "BLOCKGRASS",
        "BlockGras",
        "BlockGrassX",
        "BlockGrass ",
        " BlockGrass",
        "BlockGrass\0",
        "Hoofhaven.BlockGrass",
        "Bloc",
        "block",
        "BlockAutumnLeaves",
        "Blockİ",
    };

    [Theory]
    [MemberData(nameof(NearNames))]
    public void A_name_near_a_kind_s_name_is_no_kind(string name) => Assert.Null(BlockKinds.Find(name));

    [Fact]
    public void Each_kind_is_found_by_its_own_name_and_no_other()
    {
        foreach (var kind in BlockKinds.All)
        {
            Assert.Same(kind, BlockKinds.Find(kind.ClassName));
            // A copy of the name (another string with the same characters) finds it too.
            Assert.Same(kind, BlockKinds.Find(new string(kind.ClassName.AsSpan())));
        }
    }
}
