/*
 * Checks the shipped structure templates against what the terrain generator relies on, then the
 * text parser that turns template drawings into structures. The first tests read one shared
 * StructureLibrary.Default and walk the voxel arrays through CalcIndex. The parser tests feed
 * small texts to StructureParser.Parse and look at the resulting cells, or at the FormatException
 * a malformed text raises.
 */
namespace Hoofhaven.Tests.Generation;

public class StructureTemplateTests
{
    private static readonly StructureSet Shipped = StructureLibrary.Default;

    [Fact]
    public void ShippedListsHoldWhatTheChoiceRulesNeed()
    {
        // The last grass template is kept for a rare chance and the others share the normal
        // choice, so a list of one would leave nothing for the normal choice.
        Assert.True(Shipped.Grass.Length >= 2);
        Assert.True(Shipped.Seaweed.Length >= 2);
        Assert.NotEmpty(Shipped.Trees);
        Assert.NotEmpty(Shipped.PineTrees);
        foreach (var s in Shipped.Trees.Concat(Shipped.PineTrees).Concat(Shipped.Grass).Concat(Shipped.Seaweed))
        {
            // CalcIndex addresses the full width × height × depth box, so a shorter array would be
            // read past its end. A chunk is 13 columns wide, so a wider template could not fit at
            // any position.
            Assert.Equal(s.width * s.height * s.depth, s.voxels.Length);
            Assert.InRange(s.width, 1, 13);
            Assert.InRange(s.depth, 1, 13);
        }
    }

    public static TheoryData<string> TreeLists => new() { "trees", "pines" };

    [Theory]
    [MemberData(nameof(TreeLists))]
    public void TreesHaveATrunkFromTheGroundUnderTheirCrown(string list)
    {
        var trees = list == "trees" ? Shipped.Trees : Shipped.PineTrees;
        foreach (var t in trees)
        {
            int cx = t.width / 2, cz = t.depth / 2;
            Assert.Equal(BlockObj.BlockType.Bark, t.voxels[t.CalcIndex(cx, 0, cz)]?.Type);
            // Row 0 is already known to be bark, so the climb starts there and stops at the last
            // row of the unbroken run: bark in rows 0 to 3 gives 3. The height test comes first to
            // keep the index inside the template.
            var trunkTop = 0;
            while (trunkTop + 1 < t.height && t.voxels[t.CalcIndex(cx, trunkTop + 1, cz)]?.Type == BlockObj.BlockType.Bark) trunkTop++;
            // The crown: leaves above the trunk's top, and more leaves than bark in all.
            Assert.Equal(BlockObj.BlockType.Leaves, t.voxels[t.CalcIndex(cx, t.height - 1, cz)]?.Type);
            var leaves = t.voxels.Count(v => v?.Type == BlockObj.BlockType.Leaves);
            var bark = t.voxels.Count(v => v?.Type == BlockObj.BlockType.Bark);
            Assert.True(leaves > 2 * bark, $"a tree of {leaves} leaves and {bark} bark");
            Assert.True(trunkTop < t.height - 1);
            // Nothing but leaves, bark and cells left alone: a tree must not carve air into a hillside.
            Assert.All(t.voxels, v => Assert.Contains(v?.Type, new BlockObj.BlockType?[]
                { BlockObj.BlockType.Leaves, BlockObj.BlockType.Bark, BlockObj.BlockType.None }));
        }
    }

    [Fact]
    public void SeaweedStaysBelowTheWaterSurface()
    {
        // The first template grows on floors up to row 7, the others only on rows 5 and below.
        Assert.True(7 + Shipped.Seaweed[0].height - 1 < TerrainGen.waterHeight);
        foreach (var s in Shipped.Seaweed.Skip(1))
            Assert.True(5 + s.height - 1 < TerrainGen.waterHeight);
    }

    [Fact]
    public void ParserPlacesCellsByLayerLineAndColumn()
    {
        const string text = """
            # a comment
            template t 3 2 2
            B.-
            ---

            -L-
            --g
            """;
        var s = Assert.Single(StructureParser.Parse(text, "test"));
        Assert.Equal((3, 2, 2), (s.width, s.height, s.depth));
        Assert.Equal(BlockObj.BlockType.Bark, s.voxels[s.CalcIndex(0, 0, 0)]?.Type);
        // A '.' becomes a null voxel, which the generator stamps as air, while '-' becomes a None
        // voxel, which leaves the world's cell alone. Mixing them up would make templates carve or
        // skip the wrong cells.
        Assert.Null(s.voxels[s.CalcIndex(1, 0, 0)]);
        Assert.Equal(BlockObj.BlockType.None, s.voxels[s.CalcIndex(2, 0, 0)]?.Type);
        Assert.Equal(BlockObj.BlockType.Leaves, s.voxels[s.CalcIndex(1, 1, 0)]?.Type);
        Assert.Equal(BlockObj.BlockType.Grass, s.voxels[s.CalcIndex(2, 1, 1)]?.Type);
    }

    /// <summary>
    /// A template needs height × depth grid lines, counted afresh for each header. In the last case
    /// 'a' is complete with its single line, so the error must name 'b', which has one line of two.
    /// </summary>
    [Theory]
    [InlineData("B\n", "before any 'template'")]
    [InlineData("template t 2 1 1\nB\n", "expected 2 characters")]
    [InlineData("template t 1 2 1\nB\n", "has 1 grid lines, expected 2")]
    [InlineData("template t 1 1 1\nB\nB\n", "more than 1 grid lines")]
    [InlineData("template t 1 1 1\nX\n", "unknown cell character 'X'")]
    [InlineData("template t 1 1\nB\n", "expected 'template NAME")]
    [InlineData("template t 0 1 1\n", "size '0'")]
    [InlineData("template t 1 99 1\n", "size '99'")]
    [InlineData("template a 1 1 1\nB\ntemplate b 1 2 1\nB\n", "template 'b' has 1 grid lines")]
    public void ParserRejectsMalformedTemplatesWithTheLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => StructureParser.Parse(text, "bad.txt"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("bad.txt:", e.Message);
    }
}
