/*
 * Drives the full game scene with seeded random input and checks after every frame that the player
 * is neither below height zero nor inside a colliding block. Each pass of the loop sets the
 * virtual axes and buttons, updates the input, advances the game one step, then samples the body.
 * Counters gathered along the way are judged at the end, so a run in which little happened fails
 * too.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Player;

[Collection(PlayerCollection.Name)]
public class RandomPlayTests
{
    /// <summary>
    /// Water, air and an absent block count as free space; a transparent block counts as solid only
    /// if it says it should collide.
    /// </summary>
    private static bool Collides(Block? b) => b != null && b is not BlockAir && !b.IsWater() && (!b.IsTransparent() || b.ShouldCollide());

    /// <summary>
    /// Minutes of random play over generated terrain through the real game scene: walking, looking, jumping,
    /// flying on and off, digging and placing. Every frame the body's axis must be clear of walkable blocks
    /// and above the bottom of the world.
    /// </summary>
    [Theory]
    [InlineData(1, 180f)]
    [InlineData(7, 120f)]
    public void RandomInputNeverEndsInsideABlockOrBelowTheWorld(int seed, float seconds)
    {
        const float dt = 0.02f;
        var input = Input.Current = new InputState();
        PlayerSettings.VrMode = false;
        // Raised here so that the last assertion shows the game lowered it during the run.
        Loading.Showing = true;
        var game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(6, 40, 6), UseSaveFiles = false });
        var player = game.GameManager.playerController!;
        player.SetEquippedBlock(new BlockObj(BlockObj.BlockType.Stone, "Stone"));
        var fpc = player.firstPersonController!;
        var cc = fpc.controller!;
        // Both the values and the number of draws shape the run: an added or removed call shifts
        // all later input for that seed.
        var random = new Random(seed);
        var frames = (int)(seconds / dt);
        var flights = 0;
        var edits = 0;
        var lowest = float.MaxValue;
        var grounded = 0;
        var start = fpc.Position;
        var farthest = 0f;

        for (var i = 0; i < frames; i++)
        {
            if (i % 25 == 0)
            {
                // Half a second of one choice: mostly walking forward, sometimes anything.
                input.SetVirtualAxis("Vertical", random.NextDouble() < 0.6 ? 1f : (float)(random.NextDouble() * 2 - 1));
                input.SetVirtualAxis("Horizontal", random.NextDouble() < 0.5 ? 0f : (float)(random.NextDouble() * 2 - 1));
                input.SetVirtualAxis("Mouse X", (float)(random.NextDouble() * 2 - 1) * 3f);
                input.SetVirtualAxis("Mouse Y", (float)(random.NextDouble() * 2 - 1) * 1.5f);
                input.SetVirtualButton("Jump", random.NextDouble() < 0.3);
                if (random.NextDouble() < 0.06)
                {
                    input.FlyToggle.IsOn = !input.FlyToggle.IsOn;
                    flights++;
                }
            }
            // Redrawn each frame, unlike the movement input; over 9000 frames (180 s) each button
            // is held for about 180 of them.
            input.SetVirtualButton("Dig", random.NextDouble() < 0.02);
            input.SetVirtualButton("Place", random.NextDouble() < 0.02);
            input.Update(dt);
            game.Frame(dt);
            // Counts frames with a fresh press, whether or not a block changed.
            if (input.GetButtonDown("Dig") || input.GetButtonDown("Place")) edits++;

            var p = fpc.Position;
            Assert.True(p.Y >= 0, $"below the world at frame {i}: {p}");
            lowest = MathF.Min(lowest, p.Y);
            if (cc.isGrounded) grounded++;
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z)));
            // Distance from the body's centre to the centres of the capsule's round ends. The
            // lowest sample thus sits one radius above the feet, so the block stood on is not
            // taken for a collision.
            var half = cc.height / 2 - cc.radius;
            foreach (var q in new[] { p - new Vector3(0, half, 0), p, p + new Vector3(0, half, 0) })
            {
                var cell = Terrain.GetBlockPos(q);
                var b = game.World.GetBlock(cell.x, cell.y, cell.z);
                Assert.False(Collides(b), $"inside {b?.GetType().Name} at {cell.x},{cell.y},{cell.z} at frame {i}: body {p}, fly {fpc.fly}");
            }
        }
        Assert.True(flights > 3 && edits > 50 && grounded > frames / 10 && farthest > 10,
            $"the script hardly exercised the player ({flights} flights, {edits} edits, {grounded} grounded frames, {farthest} units away)");
        Assert.False(Loading.Showing);
    }
}
