/*
 * Checks the object pool's capacity and order of removal, Vector3Int's operators, hash and text,
 * and the reset of a SceneObject's transform. The pool tests get their pool from the Pool helper,
 * which sets the properties and then calls Setup; the other tests build their values directly.
 */
using System.Numerics;
using Hoofhaven;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Util;

public class PoolAndVectorTests
{
    private static ObjectPool<string> Pool(int size, int maxSpawn = 0)
    {
        // The capacities must be set before Setup, which raises PoolSize to MaxSpawn when that is
        // larger. The fixed seed makes random picks repeat from run to run.
        var pool = new ObjectPool<string> { PoolSize = size, MaxSpawn = maxSpawn, Random = new Random(1) };
        pool.Setup();
        return pool;
    }

    [Fact]
    public void AddToPool_reports_true_only_for_the_addition_that_fills_it()
    {
        var pool = Pool(2);
        Assert.False(pool.AddToPool("a"));
        Assert.True(pool.AddToPool("b"));
        // False has two meanings: "a" was added and left room, while "c" was refused because the
        // pool was full. The list below tells them apart.
        Assert.False(pool.AddToPool("c"));
        Assert.Equal(["a", "b"], pool.InactiveList);
        Assert.False(pool.CanAdd());
    }

    [Fact]
    public void Setup_raises_the_capacity_to_MaxSpawn_and_forced_adds_grow_it()
    {
        var pool = Pool(1, maxSpawn: 3);
        Assert.Equal(3, pool.PoolSize);
        pool.ForceAddToPool("x");
        // A forced add raises the capacity even with room left: Setup made it 3, and it is 4 with
        // one object inside.
        Assert.Equal(4, pool.PoolSize);
        Assert.Equal(1, pool.inPool);
    }

    [Fact]
    public void Objects_come_out_oldest_first_by_index_or_at_random_and_the_count_follows()
    {
        var pool = Pool(5);
        foreach (var s in new[] { "a", "b", "c", "d" }) pool.AddToPool(s);
        Assert.Equal("a", pool.GetNextFromPool());
        // With "a" gone the pool holds b, c, d, so index 1 is "c", and the random pick has only b
        // and d left.
        Assert.Equal("c", pool.GetFromPool(1));
        var random = pool.GetRandomFromPool();
        Assert.Contains(random, new[] { "b", "d" });
        Assert.NotNull(pool.GetNextFromPool());
        Assert.Equal(0, pool.inPool);
        Assert.Null(pool.GetNextFromPool());
        Assert.Null(pool.GetRandomFromPool());
    }

    [Fact]
    public void Vector3Int_equality_hash_sum_and_text()
    {
        var v = new Vector3Int(1, 2, 3);
        // Each part is multiplied by its own factor and the products are joined by XOR; x is 1
        // here, so its product is just 1619.
        Assert.Equal(1619 ^ (2 * 31337) ^ (3 * 6971), v.GetHashCode());
        Assert.Equal(new Vector3Int(2, 0, 4), v + new Vector3Int(1, -2, 1));
        Assert.True(v == new Vector3Int(1, 2, 3));
        Assert.True(v != new Vector3Int(1, 2, 4));
        Assert.False(v.Equals((object)"(1, 2, 3)"));
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
        // The product overflows an int and must wrap round instead of throwing.
        Assert.Equal(unchecked(int.MaxValue * 1619), new Vector3Int(int.MaxValue, 0, 0).GetHashCode());
    }

    [Fact]
    public void ResetTransformationPosition_keeps_the_scale()
    {
        var o = new SceneObject { LocalPosition = new Vector3(1, 2, 3), LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0), LocalScale = new Vector3(2) };
        o.ResetTransformationPosition();
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.LocalRotation);
        Assert.Equal(new Vector3(2), o.LocalScale);
    }
}
