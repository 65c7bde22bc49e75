/*
 * Follows the light a model receives from frame to frame. Begin takes the scene, the frame time
 * and a frame number, and For then gives the light for one mesh filter at a position, moving from
 * the value it last had towards the world's light there. The same ObjectLighting and the same
 * filter must therefore be used throughout a fade. Ease is the single step of that fade and is
 * also tested by itself.
 */
using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop.Tests;

public class ObjectLightingTests
{
    /// <summary>A chunk of rock with a closed room in it (air from (3, 11, 3) to (5, 13, 5)), lit.</summary>
    private static (Scene, World, Chunk) DarkRoom()
    {
        var scene = new Scene("light").MakeCurrent();
        var world = scene.CreateObject("World").AddComponent(new World
        {
            useSaveFiles = false,
            generator = c =>
            {
                for (var x = 0; x < 13; x++)
                    for (var z = 0; z < 13; z++)
                        for (var y = 0; y <= 14; y++)
                            if (x is < 3 or > 5 || z is < 3 or > 5 || y is < 11 or > 13) c.SetBlock(x, y, z, new BlockStoneBrick());
                c.maxHeight = 14;
            },
        });
        var chunk = world.CreateChunk(0, 0, 0);
        chunk.UpdateChunkFromUser();
        return (scene, world, chunk);
    }

    [Fact]
    public void A_model_in_a_dark_room_is_dark_at_once_and_a_torch_brings_its_light_up_over_a_few_frames()
    {
        var (scene, _, chunk) = DarkRoom();
        var lighting = new ObjectLighting();
        var pony = new MeshFilter();
        // The middle cell of the room; the torch goes into a corner of it.
        var at = new Vector3(4, 12, 4);
        lighting.Begin(scene, 1 / 60f, 1);
        Assert.Equal(Vector2.Zero, lighting.For(pony, at));

        chunk.SetBlockFromUser(3, 11, 3, new BlockTorch());
        var seen = new List<float>();
        // Sixty frames of 1/60 make one second of fading; numbering goes on from frame 1 above.
        for (var frame = 2; frame < 62; frame++)
        {
            lighting.Begin(scene, 1 / 60f, frame);
            seen.Add(lighting.For(pony, at).Y);
        }
        // Read from the world instead of written as a number, and divided by Full to match the
        // scale For uses.
        var target = WorldLight.At(chunk.world, at).Torch / ChunkLight.Full;
        // No jump: the first frame is a small step of the way; it keeps rising and ends at the room's light.
        Assert.InRange(seen[0], 0.01f, target * 0.25f);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal(target, seen[^1], 3);
    }

    [Fact]
    public void Without_a_world_models_are_lit_as_under_the_open_sky()
    {
        var scene = new Scene("gallery").MakeCurrent();
        var lighting = new ObjectLighting();
        lighting.Begin(scene, 1 / 60f, 1);
        Assert.Equal(ObjectLighting.Open, lighting.For(new MeshFilter(), Vector3.Zero));
    }

    [Theory]
    [InlineData(12, 1 / 60f)]
    [InlineData(4, 1 / 20f)]
    [InlineData(36, 1 / 180f)]
    public void The_fade_takes_the_same_time_at_any_frame_rate(int frames, float dt)
    {
        var light = Vector2.Zero;
        // Each row adds up to 0.2 seconds: 12/60, 4/20 and 36/180. Exponential steps multiply, so
        // their number drops out of the result.
        for (var i = 0; i < frames; i++) light = ObjectLighting.Ease(light, Vector2.One, dt);
        // A fifth of a second in, whatever the frame rate: most of the way, never past it.
        Assert.Equal(1f - MathF.Exp(-0.2f / ObjectLighting.EaseSeconds), light.X, 3);
    }

    /// <summary>
    /// NaN has its own row because it fails ordinary comparisons, so a test for dt &lt;= 0 would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_frame_without_time_changes_nothing(float dt) =>
        Assert.Equal(new Vector2(0.3f, 0.4f), ObjectLighting.Ease(new Vector2(0.3f, 0.4f), Vector2.One, dt));
}
