namespace Hoofhaven.Tests.Core;

/// <summary>A spread rebuild hands its four mesh buffers back once, whether it publishes or its chunk unloads first.</summary>
public class SpreadRebuildBufferTests
{
    private static readonly MeshDataPool.Role[] Roles = Enum.GetValues<MeshDataPool.Role>();

    [Theory]
    [InlineData("the chunk unloads mid-rebuild", true)]
    [InlineData("the rebuild publishes and ends", false)]
    public void EveryBufferGoesBackOnce(string what, bool unload)
    {
        var t = new TestWorld();
        var c = t.SpreadRebuildUnderway();
        Assert.Equal(1, c.RunningSpreadRebuilds);
        var during = Roles.Select(MeshDataPool.Pooled).ToArray();

        if (unload) t.World.DestroyChunk(0, 0, 0);
        t.Frames(20);

        Assert.Equal(0, c.RunningSpreadRebuilds);
        Assert.True(during.Select(n => n + 1).SequenceEqual(Roles.Select(MeshDataPool.Pooled)), what);
        Assert.Equal(!unload, c.MeshesShown);
    }
}
