/*
 * Places object blocks in a small test world and checks the scene objects they bring with them.
 * Put sets the block, UpdateChunkFromUser then makes its object, and only after that do the tests
 * read PlacedContainer. Cells are centred on whole numbers, so the cell at y = 2 reaches from 1.5
 * to 2.5, and WorldBounds measures models against that. BlockHeading.Current is static and shared
 * by the tests, so it has to be 0 again after a test that turns it.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Core;
using TamVoxel;

namespace Hoofhaven.Tests.Blocks;

public class ObjectModelTests
{
    /// <summary>
    /// Also the full list the registry is compared with, so a newly registered resource needs a row
    /// here. Each row holds a function, not a block, so that a test gets a fresh block of its own.
    /// </summary>
    public static TheoryData<string, Func<Block>> ObjectKinds => new()
    {
        { ObjectModels.Door, () => new BlockDoor() },
        { ObjectModels.DoorBlue, () => new BlockDoorBlue() },
        { ObjectModels.DoorGreen, () => new BlockDoorGreen() },
        { ObjectModels.DoorPink, () => new BlockDoorPink() },
        { ObjectModels.DoorPurple, () => new BlockDoorPurple() },
        { ObjectModels.DoorYellow, () => new BlockDoorYellow() },
        { ObjectModels.Trapdoor, () => new BlockTrapdoor() },
        { ObjectModels.Rainbow, () => new BlockRainbow() },
        { ObjectModels.Ladder, () => new BlockLadder() },
        { ObjectModels.WallTorch, () => new BlockTorchWall() },
        { ObjectModels.Poop, () => new BlockPoop() },
        { ObjectModels.Fairy, () => new BlockFairyFlower() },
        { ObjectModels.Fish, () => new BlockSeaweedFish() },
        { ObjectModels.Seahorse, () => new BlockSeaweedSeahorse() },
        { ObjectModels.VoxelFire, () => new BlockTorch() },
    };

    [Theory]
    [MemberData(nameof(ObjectKinds))]
    public void EveryObjectBlockPlacesAModelOrAParticleEffect(string resource, Func<Block> make)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var block = make();
        t.Put(4, 3, 4, block);
        c.UpdateChunkFromUser();

        // The chunk's child is a container and the model is its first child, tagged with the
        // resource name. Single also fails if the object was placed twice.
        var container = Assert.Single(c.Object.Children, o => o.Children.Count > 0 && o.Children[0].Tag == resource);
        var instance = container.Children[0];
        var filters = instance.GetComponentsInChildren<MeshFilter>();
        var effects = instance.GetComponentsInChildren<ParticleEffect>();
        Assert.True(filters.Count + effects.Count > 0, $"{resource} placed an empty object");
        foreach (var f in filters)
        {
            var mesh = f.Mesh!;
            Assert.Equal(MaterialKind.VertexColor, f.Material);
            Assert.False(mesh.IsEmpty);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        }
        Assert.All(effects, e => Assert.True(e.count > 0 && e.size > 0));
        // Holds in both directions: resources under "Particles/" have no mesh, and the others must
        // have one.
        Assert.Equal(resource.StartsWith("Particles/"), filters.Count == 0);
    }

    [Fact]
    public void EveryRegisteredResourceIsServedByTheRegistry()
    {
        ObjectModels.EnsureRegistered();
        var names = ObjectModels.Names.ToHashSet();
        // Comparing sets catches a name missing on either side.
        Assert.Equal(ObjectKinds.Select(row => (string)row[0]).ToHashSet(), names);
        foreach (var name in names)
        {
            var o = Resources.Load(name).Instantiate();
            // Placed objects are found by this tag in the test above.
            Assert.Equal(name, o.Tag);
            Assert.True(o.GetComponentsInChildren<Component>().Count > 0, name);
        }
    }

    [Theory]
    [InlineData(ObjectModels.Door)]
    [InlineData(ObjectModels.Trapdoor)]
    [InlineData(ObjectModels.Rainbow)]
    [InlineData(ObjectModels.Ladder)]
    [InlineData(ObjectModels.WallTorch)]
    [InlineData(ObjectModels.Poop)]
    public void ModelFacesAreWoundOutwardLikeTheBlockFaces(string resource)
    {
        // The renderer culls by winding: a face wound the wrong way would vanish from the outside.
        var m = ObjectModels.Model(resource)!;
        for (var i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]];
            // The cross product of two edges points to the side the winding faces, and the dot
            // product is positive when the stored normal agrees. A triangle without area gives
            // zero and fails too.
            var face = Vector3.Cross(m.Vertices[m.Triangles[i + 1]] - a, m.Vertices[m.Triangles[i + 2]] - a);
            Assert.True(Vector3.Dot(face, m.Normals[m.Triangles[i]]) > 0, $"{resource} triangle {i / 3}");
        }
    }

    public static TheoryData<Func<DoorBlockBase>> Doors => new()
    {
        () => new BlockDoor(), () => new BlockDoorBlue(), () => new BlockDoorGreen(),
        () => new BlockDoorPink(), () => new BlockDoorPurple(), () => new BlockDoorYellow(),
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void ADoorPlacedFacingNorthStandsTwoHighAcrossTheView(Func<DoorBlockBase> make)
    {
        // Must come before the door is made: yRot is already settled by the time the block exists,
        // before Put.
        BlockHeading.Current = 0;
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var door = make();
        Assert.Equal(-90, door.yRot);
        t.Put(6, 2, 6, door);
        c.UpdateChunkFromUser();

        var (min, max) = WorldBounds(door.PlacedContainer!);
        // On the floor of its own cell (the top of the block below), two blocks high.
        Assert.Equal(1.5f, min.Y, 3);
        // The cell's floor is 2 - 0.5 = 1.5, and two blocks more make 3.5.
        Assert.Equal(3.5f, max.Y, 3);
        // One block wide from west to east, thin from south to north.
        Assert.Equal(5.5f, min.X, 3);
        Assert.Equal(6.5f, max.X, 3);
        // Within 0.2 of z = 6 on both sides, so the door stands in the middle of its cell and not
        // at an edge.
        Assert.True(max.Z - min.Z < 0.3f && min.Z > 5.8f && max.Z < 6.2f, $"{min.Z}..{max.Z}");
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(95f, false)]
    [InlineData(185f, true)]
    [InlineData(265f, false)]
    public void ADoorSpansTheViewOfThePlayerWhoPlacedIt(float heading, bool spansEastWest)
    {
        // The headings are a little off the quarter turns on purpose: 95 must act as 90. A door
        // left at 95 degrees would not measure exactly one block along an axis.
        BlockHeading.Current = heading;
        try
        {
            var t = new TestWorld();
            var c = t.Chunk(0, 0);
            var door = new BlockDoorGreen();
            t.Put(6, 2, 6, door);
            c.UpdateChunkFromUser();
            var (min, max) = WorldBounds(door.PlacedContainer!);
            var size = max - min;
            Assert.Equal(2f, size.Y, 3);
            Assert.Equal(1f, spansEastWest ? size.X : size.Z, 3);
            Assert.True((spansEastWest ? size.Z : size.X) < 0.3f, $"{size}");
        }
        finally
        {
            // Restored even when an assertion throws, since a leftover heading would turn the
            // doors of later tests.
            BlockHeading.Current = 0;
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(90, 1, 0)]
    [InlineData(180, 0, -1)]
    [InlineData(270, -1, 0)]
    public void LaddersAndWallTorchesLeanOnTheFaceThePlayerLookedAt(int yRot, int faceX, int faceZ)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        // The rotation is given outright here, so the result does not hang on the shared heading.
        var ladder = new BlockLadder { yRot = yRot };
        var torch = new BlockTorchWall { yRot = yRot };
        t.Put(3, 1, 3, ladder);
        t.Put(8, 1, 8, torch);
        c.UpdateChunkFromUser();

        var face = new Vector3(faceX, 0, faceZ);
        foreach (var (placed, cell) in new[] { (ladder.PlacedContainer!, new Vector3(3, 1, 3)), (torch.PlacedContainer!, new Vector3(8, 1, 8)) })
        {
            // For a face in a negative direction the box's min is the far side. With yRot 270 the
            // face is (-1, 0, 0), min.X - cell.X is about -0.5, and the dot product turns that
            // into a reach of +0.5.
            var (min, max) = WorldBounds(placed);
            // The part farthest along the face's direction touches that face of the cell.
            var reach = Vector3.Dot(face, Vector3.Dot(face, Vector3.One) > 0 ? max - cell : min - cell);
            // Allows a gap of up to 0.03 from the face, but no poking through beyond rounding
            // error.
            Assert.InRange(reach, 0.47f, 0.5001f);
            // The larger distance from the cell's centre on each axis, so the whole model is held
            // inside the cell and not just the side that leans.
            var extent = Vector3.Max(Vector3.Abs(min - cell), Vector3.Abs(max - cell));
            Assert.True(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) <= 0.5001f, $"{extent}");
        }
    }

    [Fact]
    public void ATrapdoorLiesFlatOnTheFloorOfItsCell()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var hatch = new BlockTrapdoor { yRot = 0 };
        t.Put(4, 2, 4, hatch);
        c.UpdateChunkFromUser();
        var (min, max) = WorldBounds(hatch.PlacedContainer!);
        Assert.Equal(1.5f, min.Y, 3);
        Assert.True(max.Y < 1.7f);
        // Rounded first because Vector2 equality is exact and the transformed corners carry float
        // error.
        Assert.Equal(new Vector2(3.5f, 3.5f), new Vector2(MathF.Round(min.X, 3), MathF.Round(min.Z, 3)));
        Assert.Equal(new Vector2(4.5f, 4.5f), new Vector2(MathF.Round(max.X, 3), MathF.Round(max.Z, 3)));
    }

    [Fact]
    public void RemovingOneObjectLeavesTheOthersOfItsKindWhole()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var first = new BlockDoorPink();
        var second = new BlockDoorPink();
        t.Put(2, 1, 2, first);
        t.Put(5, 1, 5, second);
        c.UpdateChunkFromUser();
        // Taken before the first door goes, so that the check is on the very mesh the second door
        // was showing. If removal released a mesh the two had in common, this one would be lost as
        // well.
        var kept = second.PlacedContainer!.GetComponentsInChildren<MeshFilter>().Single().Mesh!;

        c.SetBlockFromUser(2, 1, 2, new BlockAir());

        Assert.False(kept.Released);
        Assert.False(kept.IsEmpty);
    }

    [Fact]
    public void ObjectsGoWithTheirBlockAndWithTheirChunk()
    {
        var t = new TestWorld();
        var home = t.Chunk(0, 0);
        // The next chunk along x, 13 blocks on. The six kinds stand at x = 1, 3, 5, 7, 9 and 11,
        // inside the first chunk, and the torch at 15 belongs to this one.
        var other = t.Chunk(13, 0);
        Block[] kinds = [new BlockDoor(), new BlockTorch(), new BlockTorchWall(), new BlockFairyFlower(), new BlockLadder(), new BlockPoop()];
        for (var i = 0; i < kinds.Length; i++) t.Put(1 + 2 * i, 1, 2, kinds[i]);
        var staying = new BlockTorch();
        t.Put(15, 1, 2, staying);
        home.UpdateChunkFromUser();
        other.UpdateChunkFromUser();
        // Collected while the objects are still placed, because their release is checked after the
        // blocks have gone. The door comes first in kinds, so meshes[0] is one of its own.
        var meshes = kinds.SelectMany(b => Placed(b)!.GetComponentsInChildren<MeshFilter>()).Select(f => f.Mesh!).ToList();
        // Six kinds and the neighbour's torch.
        Assert.Equal(7, CountPlaced(t.Scene));

        // Dug out one by one at first...
        home.SetBlockFromUser(1, 1, 2, new BlockAir());
        home.SetBlockFromUser(3, 1, 2, new BlockAir());
        Assert.Equal(5, CountPlaced(t.Scene));
        Assert.True(meshes[0].Released);

        // ...then the rest leave with their chunk, and the neighbour's torch stays.
        t.World.DestroyChunk(0, 0, 0);
        Assert.Equal(1, CountPlaced(t.Scene));
        Assert.All(meshes, m => Assert.True(m.Released));
        // Single fails if a light from the destroyed chunk is left over. The light sits on the
        // torch's container itself, so the object found is the one placed.
        Assert.Same(Placed(staying), All(t.Scene).Single(o => o.GetComponent<PointLight>() != null));
    }

    /// <summary>
    /// These three block types each offer their own PlacedContainer, so the type has to be matched.
    /// Other blocks give null, which the callers here do not expect.
    /// </summary>
    private static SceneObject? Placed(Block b) => b switch
    {
        ObjectBlock o => o.PlacedContainer,
        BlockTorch torch => torch.PlacedContainer,
        ParticlePlantBlock p => p.PlacedContainer,
        _ => null,
    };

    /// <summary>Placed objects still in the scene: anything carrying a model, a light or particles.</summary>
    private static int CountPlaced(Scene scene) =>
        All(scene).Count(o => o.Parent != null && o.Parent.GetComponent<Chunk>() != null &&
            (o.GetComponentsInChildren<PointLight>().Count + o.GetComponentsInChildren<ParticleEffect>().Count +
             o.GetComponentsInChildren<MeshFilter>().Count) > 0 && o.Name != "Water" && !o.Name.StartsWith("Transparent"));

    private static IEnumerable<SceneObject> All(Scene scene)
    {
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // Skipping a destroyed object also skips its children, as they are never pushed.
            if (o.Destroyed) continue;
            yield return o;
            foreach (var child in o.Children) stack.Push(child);
        }
    }

    /// <summary>World-space bounds of every model vertex under <paramref name="root"/>.</summary>
    private static (Vector3 min, Vector3 max) WorldBounds(SceneObject root)
    {
        // Starts inside out, so the first vertex sets both corners. With no vertices at all it
        // stays that way, and min is larger than max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in root.GetComponentsInChildren<MeshFilter>())
        {
            var xf = f.Object.LocalToWorld;
            // Transforms each vertex instead of the corners of a local box, which keeps the bounds
            // tight when the model is rotated.
            foreach (var v in f.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, xf);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
