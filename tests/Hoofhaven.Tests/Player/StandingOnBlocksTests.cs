using System.Numerics;

namespace Hoofhaven.Tests.Player;

/// <summary>
/// The player drops onto a raised platform of one block kind, walks across it and off its far edge: it must
/// stay on top all the way over (never sink into or drop through the blocks) and land on the ground beyond.
/// </summary>
[Collection(PlayerCollection.Name)]
public class StandingOnBlocksTests
{
    private const int Ground = 12;
    private const int Row = Ground + 3; // the platform's row: a fall through it would show as a drop of three
    private const int Near = -2, Far = 3; // platform rows along z; the walk goes from z = 0 over z = Far + 0.5

    private static Block Make(string kind) => kind switch
    {
        "roof" => new BlockRoof(),
        "half roof" => new BlockHalfRoof(),
        "stairs" => new BlockStairs(),
        "glass" => new BlockGlass(),
        "leaves" => new BlockLeaves(),
        "autumn leaves" => new BlockAutumLeaves(),
        "wood" => new BlockWood(),
        "fence" => new BlockFence(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// kind, heading (0 walks north up the stair treads, 180 walks down them), half width of the platform
    /// across the walk (0: a single line of blocks), lowest height of its walkable top above the row's centre.
    /// </summary>
    [Theory]
    [InlineData("roof", 0f, 2, 0.5f)]
    [InlineData("wood", 0f, 2, 0.5f)]
    [InlineData("glass", 0f, 2, 0.5f)]
    [InlineData("leaves", 0f, 2, 0.5f)]
    [InlineData("autumn leaves", 0f, 2, 0.5f)]
    [InlineData("half roof", 0f, 2, -0.5f + 1 / 3f)]
    [InlineData("half roof", 180f, 2, -0.5f + 1 / 3f)]
    [InlineData("stairs", 0f, 2, -0.5f + 1 / 3f)]
    [InlineData("stairs", 180f, 2, -0.5f + 1 / 3f)]
    [InlineData("roof", 0f, 0, 0.5f)] // a ridge one block wide
    [InlineData("fence", 0f, 0, 0.2f)] // along a fence run: it rides over the thin post tops, dipping between them
    public void ItStaysOnTopAcrossThePlatformAndLandsOnTheGroundPastItsEdge(string kind, float heading, int halfWidth, float lowestTop)
    {
        var north = heading < 90;
        var w = new PlayerWorld(
            PlayerWorld.Floor(Ground, (x, y, z) => y == Row && Math.Abs(x) <= halfWidth && z >= Near && z <= Far ? Make(kind) : null),
            new Vector3(0, Row + 6, north ? 0 : Far - 1), heading: heading);
        w.Seconds(1.5f);
        var top = Row + lowestTop;
        Assert.True(w.Controller.isGrounded, $"never landed: {w.Position}");
        Assert.True(w.Feet >= top - 0.01f, $"landed in the {kind} with its feet at {w.Feet}");

        w.Axis("Vertical", 1);
        var lowestOver = float.MaxValue;
        w.Seconds(2f, () =>
        {
            // While the whole body is over the platform, nothing may let it through.
            var z = w.Position.Z;
            if (z - PlayerRig.BodyRadius > Near - 0.5f && z + PlayerRig.BodyRadius < Far + 0.5f && Math.Abs(w.Position.X) <= halfWidth + 0.5f)
                lowestOver = MathF.Min(lowestOver, w.Feet);
        });
        Assert.True(lowestOver >= top - 0.01f, $"sank to {lowestOver} on the {kind} (top at {top})");
        Assert.True(north ? w.Position.Z > Far + 1.5f : w.Position.Z < Near - 1.5f, $"did not walk off the {kind}: {w.Position}");
        Assert.True(w.Controller.isGrounded);
        Assert.InRange(w.Feet, Ground + 0.5f, Ground + 0.7f);
    }
}
