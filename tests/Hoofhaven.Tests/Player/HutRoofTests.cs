using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Streaming;
using TamVoxel;

namespace Hoofhaven.Tests.Player;

/// <summary>
/// The whole game scene on a fresh world, so the shipped hut stands beside the start: the player on the hut's
/// roof walks across it and off its edge, and the walk from the start down the hill ends where a player sees it.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public sealed class HutRoofTests : IDisposable
{
    private const float Dt = 0.02f;

    // The scripted stick stays pushed at the end of a test; the next game scene in this collection must not walk off with it.
    private readonly InputState inputBefore = Input.Current;

    public void Dispose() => Input.Current = inputBefore;

    // The hut's footprint in the start chunk; its door is in the middle of the north wall.
    private const int X0 = 4, X1 = 8, Z0 = 2, Z1 = 6, DoorX = 6;

    private static (GameScene game, InputState input, TamFirstPersonController fpc, int floor) Start(Vector3? at)
    {
        var input = Input.Current = new InputState();
        PlayerSettings.VrMode = false;
        Loading.Showing = true;
        var game = GameScene.Create(new GameSceneOptions { StartPosition = at, WorldName = "hut-roof-" + Guid.NewGuid().ToString("N")[..8] });
        for (var i = 0; i < 3000 && Loading.Showing; i++)
        {
            input.Update(Dt);
            game.Frame(Dt);
        }
        Assert.False(Loading.Showing, "the loading screen never closed");
        var door = Enumerable.Range(0, Chunk.chunkSizeY).Single(y => game.World.GetBlock(DoorX, y, Z1) is BlockDoor);
        Assert.IsType<BlockRoof>(game.World.GetBlock(X0, door + 3, Z0));
        return (game, input, game.GameManager.playerController!.firstPersonController!, door - 1);
    }

    private static float Feet(TamFirstPersonController fpc) => fpc.Position.Y - PlayerRig.BodyHeight / 2;

    /// <summary>Whether the whole body, seen from above, is over the hut (its roof or its room).</summary>
    private static bool OverHut(Vector3 p) =>
        p.X - PlayerRig.BodyRadius > X0 - 0.5f && p.X + PlayerRig.BodyRadius < X1 + 0.5f &&
        p.Z - PlayerRig.BodyRadius > Z0 - 0.5f && p.Z + PlayerRig.BodyRadius < Z1 + 0.5f;

    [Theory]
    [InlineData(135f)] // the start heading: over the south-east corner
    [InlineData(0f)] // north, over the door side
    [InlineData(270f)] // west, towards the hill
    public void On_the_huts_roof_the_player_walks_across_it_and_off_its_edge(float heading)
    {
        var (game, input, fpc, floor) = Start(new Vector3(6, 40, 4));
        var roofTop = floor + 4.5f;
        for (var i = 0; i < 100; i++)
        {
            input.Update(Dt);
            game.Frame(Dt);
        }
        Assert.True(fpc.controller!.isGrounded, $"never landed: {fpc.Position}");
        Assert.InRange(Feet(fpc), roofTop, roofTop + 0.1f);

        fpc.mouseLook.m_CharacterTargetRot = EulerAngles.ToQuaternion(new Vector3(0, heading, 0));
        game.Player.LocalRotation = fpc.mouseLook.m_CharacterTargetRot;
        input.SetVirtualAxis("Vertical", 1);
        var lowestOver = float.MaxValue;
        for (var i = 0; i < 75; i++)
        {
            input.Update(Dt);
            game.Frame(Dt);
            if (OverHut(fpc.Position)) lowestOver = MathF.Min(lowestOver, Feet(fpc));
        }
        Assert.True(lowestOver >= roofTop - 0.01f, $"sank to {lowestOver} over the roof (its top is at {roofTop})");
        Assert.False(OverHut(fpc.Position), $"still over the hut after walking: {fpc.Position}");
        Assert.True(Feet(fpc) < roofTop - 1, $"did not come down past the roof's edge: {fpc.Position}");
    }

    [Fact]
    public void Walking_on_from_the_start_leads_down_the_hill_and_in_through_the_huts_door_never_through_its_roof()
    {
        var (game, input, fpc, floor) = Start(null);
        var roofTop = floor + 4.5f;
        // A fresh player lands on the hillside above the hut, not on its roof.
        Assert.True(Feet(fpc) > roofTop + 1, $"started at {fpc.Position}");
        Assert.False(OverHut(fpc.Position));

        input.SetVirtualAxis("Vertical", 1);
        var wasOver = false;
        for (var i = 0; i < 150; i++)
        {
            input.Update(Dt);
            game.Frame(Dt);
            var p = fpc.Position;
            var over = OverHut(p);
            // Under the roof only by the doorway: the first frame over the hut finds the body at floor level
            // and still within reach of the door's cell.
            if (over && !wasOver)
            {
                Assert.InRange(Feet(fpc), floor + 0.5f, floor + 0.7f);
                Assert.InRange(p.X, DoorX - 0.5f, DoorX + 0.5f);
                Assert.True(p.Z > Z1 - 1, $"came in away from the door: {p}");
            }
            if (over) Assert.True(Feet(fpc) < roofTop, $"on the roof at {p}?");
            wasOver = over;
        }
    }
}
