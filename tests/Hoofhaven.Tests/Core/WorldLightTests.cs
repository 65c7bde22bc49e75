using System.Numerics;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

public class WorldLightTests
{
    /// <summary>
    /// Snow ground at row 10 over one chunk, then: "room", a closed snow box with air from (3, 11, 3) to (5, 13, 5);
    /// "torch", the same room with a torch in its corner at (3, 11, 3); "roof", a roof at row 12 over x 0-6, open
    /// to the sky from x = 7 (sky light 15, 14, 13 ... going in under it). Lit as the game lights a chunk it meshes.
    /// </summary>
    private static World Built(string place)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
                t.Put(x, 10, z, new BlockSnow());
        if (place is "room" or "torch")
            for (var x = 2; x <= 6; x++)
                for (var y = 10; y <= 14; y++)
                    for (var z = 2; z <= 6; z++)
                        if (x is 2 or 6 || y is 10 or 14 || z is 2 or 6)
                            t.Put(x, y, z, new BlockSnow());
        if (place == "roof")
            for (var x = 0; x <= 6; x++)
                for (var z = 0; z < 13; z++)
                    t.Put(x, 12, z, new BlockSnow());
        c.UpdateChunkFromUser();
        if (place == "torch") c.SetBlockFromUser(3, 11, 3, new BlockTorch());
        return t.World;
    }

    [Theory]
    // A pony in the middle of a closed room without a torch is in the dark.
    [InlineData("room", 4f, 12f, 4f, 0f, 0f, 0f, 0f)]
    // With a torch in the corner the room is lit by it, most next to it; the sky still does not get in.
    [InlineData("torch", 4f, 12f, 4f, 0f, 0f, 9f, 13f)]
    [InlineData("torch", 3.2f, 11.2f, 3.2f, 0f, 0f, 12.5f, 14f)]
    // Daylight outside, also right against the room's wall (the wall's own cell does not darken it).
    [InlineData("room", 10f, 11.5f, 10f, 14.99f, 15f, 0f, 0f)]
    [InlineData("room", 6.6f, 11f, 4f, 14.99f, 15f, 0f, 0f)]
    // Under a roof the sky light falls off step by step, and between two cells it lies between their steps.
    [InlineData("roof", 5f, 11f, 4f, 13f, 13f, 0f, 0f)]
    [InlineData("roof", 5.5f, 11f, 4f, 13.4f, 13.6f, 0f, 0f)]
    // Above the world open sky, below it nothing; a place not loaded counts as open sky.
    [InlineData("room", 4f, 70f, 4f, 14.99f, 15f, 0f, 0f)]
    [InlineData("room", 4f, -3f, 4f, 0f, 0f, 0f, 0f)]
    [InlineData("room", 500f, 12f, 500f, 14.99f, 15f, 0f, 0f)]
    [InlineData("room", float.NaN, 12f, 4f, 14.99f, 15f, 0f, 0f)]
    public void The_light_at_a_point_is_that_of_the_cells_around_it(string place, float x, float y, float z,
        float skyMin, float skyMax, float torchMin, float torchMax)
    {
        var light = WorldLight.At(Built(place), new Vector3(x, y, z));
        Assert.InRange(light.Sky, skyMin, skyMax);
        Assert.InRange(light.Torch, torchMin, torchMax);
    }

    [Fact]
    public void Walking_in_under_the_roof_the_light_changes_by_small_steps_only()
    {
        var world = Built("roof");
        var last = WorldLight.At(world, new Vector3(12, 11, 4)).Sky;
        for (var x = 12f; x >= 0.5f; x -= 0.05f)
        {
            var sky = WorldLight.At(world, new Vector3(x, 11, 4)).Sky;
            Assert.True(MathF.Abs(sky - last) <= 0.06f, $"at x = {x}: {last} -> {sky}");
            Assert.True(sky <= last + 1e-4f, $"at x = {x} the light grew going in: {last} -> {sky}");
            last = sky;
        }
        Assert.True(last < 10f);
    }

    [Fact]
    public void Taking_the_torch_away_darkens_the_room_again()
    {
        var world = Built("torch");
        world.GetChunk(0, 0, 0)!.SetBlockFromUser(3, 11, 3, new BlockAir());
        Assert.Equal(LightSample.Dark, WorldLight.At(world, new Vector3(4, 12, 4)));
    }
}
