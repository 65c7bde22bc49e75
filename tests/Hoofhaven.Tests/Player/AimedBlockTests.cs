using System.Numerics;

namespace Hoofhaven.Tests.Player;

[Collection(PlayerCollection.Name)]
public class AimedBlockTests
{
    [Fact]
    public void TheAimedBlockIsTheOneDiggingWouldTakeAndPlacingBuildsOnItsFace()
    {
        // Flat ground at row 5 and a fence post two cells north of the player, looked at level.
        const int ground = 5;
        var w = new PlayerWorld(PlayerWorld.Floor(ground, (x, y, z) => x == 0 && y == ground + 1 && z == 2 ? new BlockFence() : null),
            new Vector3(0, PlayerWorld.StandingY(ground) + 0.1f, 0));
        w.Frames(30);
        w.Look(0, 30); // down at the post
        w.Frames(1);
        var aim = AimedBlock.Find(w.Building);
        Assert.True(aim.HasBlock);
        Assert.Equal(AimedBlock.Box(new BlockFence(), new WorldPos(0, ground + 1, 2)), aim.Block);
        Assert.True(aim.HasFace);
        Assert.Equal(new Vector3(0, 0, -1), aim.FaceNormal);

        // Looking down in front of the feet: the ground, built on from above.
        w.Look(0, 60);
        w.Frames(1);
        aim = AimedBlock.Find(w.Building);
        Assert.Equal(AimedBlock.Box(new BlockSnow(), new WorldPos(0, ground, 1)), aim.Block);
        Assert.Equal(Vector3.UnitY, aim.FaceNormal);
    }

    public static TheoryData<string, Func<Block>, Vector3, Vector3> Boxes() => new()
    {
        // block, its box around the cell (2, 10, -3): min and max
        { "cube", () => new BlockSnow(), new(1.5f, 9.5f, -3.5f), new(2.5f, 10.5f, -2.5f) },
        { "stair", () => new BlockStairs(), new(1.5f, 9.5f, -3.5f), new(2.5f, 10.5f, -2.5f) },
        { "fence", () => new BlockFence(), new(1.9f, 9.5f, -3.1f), new(2.1f, 10.5f, -2.9f) },
        { "torch", () => new BlockTorch(), new(1.9f, 9.5f, -3.1f), new(2.1f, 10.5f, -2.9f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheOutlineBoxFitsTheBlock(string name, Func<Block> block, Vector3 min, Vector3 max)
    {
        var box = AimedBlock.Box(block(), new WorldPos(2, 10, -3));
        Assert.True(Vector3.Distance(min, box.Min) < 1e-5f, $"{name}: min {box.Min}");
        Assert.True(Vector3.Distance(max, box.Max) < 1e-5f, $"{name}: max {box.Max}");
    }

    [Fact]
    public void NoInputControllerAimsAtNothing() => Assert.Equal(Aim.None, AimedBlock.Find(null));
}
