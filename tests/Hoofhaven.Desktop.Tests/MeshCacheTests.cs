/*
 * Exercises MeshCache with a fake copy that counts uploads and releases, so no graphics device is
 * needed. Touch returns the copy for a mesh and reports whether it had to upload; Sweep and Clear
 * release copies. Frame numbers are passed in by hand, which lets a test play out many frames at
 * once.
 */
using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Tests;

public class MeshCacheTests
{
    private sealed class FakeCopy : ICachedMesh
    {
        public int Version { get; private set; } = -1;
        public long LastSeenFrame { get; set; }
        public int Uploads, Releases;

        /// <summary>
        /// Taking over the source's version marks the copy as current; without it, a later Touch of
        /// an unchanged mesh could not tell that no upload is due.
        /// </summary>
        public void Upload(Mesh source)
        {
            Version = source.Version;
            Uploads++;
        }

        public void Release() => Releases++;
    }

    /// <summary>
    /// Each call builds a new mesh, so each result gets its own cache entry.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh();
        m.SetData([Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY], [0, 1, 2, 0, 2, 3]);
        return m;
    }

    [Fact]
    public void AMeshIsUploadedOncePerVersion()
    {
        var cache = new MeshCache<FakeCopy>(() => new FakeCopy());
        var mesh = Quad();
        var copy = cache.Touch(mesh, 1, out var first);
        cache.Touch(mesh, 2, out var second);
        cache.Touch(mesh, 3, out _);
        Assert.True(first);
        Assert.False(second);
        Assert.Equal(1, copy.Uploads);

        // A rebuild sets new data and normals in one frame: one more upload, not two.
        mesh.SetData([Vector3.Zero, Vector3.UnitZ, Vector3.One], [0, 1, 2]);
        mesh.RecalculateNormals();
        Assert.Same(copy, cache.Touch(mesh, 4, out var changed));
        Assert.True(changed);
        Assert.Equal(2, copy.Uploads);
    }

    [Fact]
    public void CopiesOfReleasedOrVanishedMeshesAreFreedAndOthersKept()
    {
        var cache = new MeshCache<FakeCopy>(() => new FakeCopy(), unseenFramesBeforeRelease: 10);
        Mesh unloaded = Quad(), destroyed = Quad(), shown = Quad();
        var a = cache.Touch(unloaded, 1, out _);
        var b = cache.Touch(destroyed, 1, out _);
        var c = cache.Touch(shown, 1, out _);

        // An explicitly released mesh loses its copy at the next sweep, although it was seen only
        // one frame earlier and the limit is 10.
        unloaded.Release();
        Assert.Equal(1, cache.Sweep(2));
        Assert.Equal(1, a.Releases);

        // Only shown is touched again. By frame 12 destroyed has gone unseen for 11 frames, past
        // the limit of 10, so its copy is released exactly once over all these sweeps.
        for (var frame = 2; frame <= 12; frame++)
        {
            cache.Touch(shown, frame, out _);
            cache.Sweep(frame);
        }
        Assert.Equal(1, b.Releases);
        Assert.Equal(0, c.Releases);
        Assert.Equal(1, cache.Count);

        // A mesh that comes back after its copy went is uploaded afresh.
        var again = cache.Touch(destroyed, 13, out var uploaded);
        Assert.True(uploaded);
        Assert.NotSame(b, again);
    }

    [Fact]
    public void ClearingFreesEveryCopy()
    {
        var cache = new MeshCache<FakeCopy>(() => new FakeCopy());
        // ToList runs the five touches now; left lazy, they would run only after Clear and the
        // copies would never have been released.
        var copies = Enumerable.Range(0, 5).Select(i => cache.Touch(Quad(), i, out _)).ToList();
        cache.Clear();
        Assert.All(copies, c => Assert.Equal(1, c.Releases));
        Assert.Equal(0, cache.Count);
    }
}
