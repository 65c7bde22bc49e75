using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// An inventory entry: the kind it places, how many watched videos unlock it, its category and name.
/// Also the cell entries of the authored structure templates.
/// </summary>
public sealed class BlockObj : Component
{
    /// <summary>The placeable kinds. Names are preference keys and numbers are stored, so both are fixed.</summary>
    public enum BlockType
    {
        Air = 0, Leaves = 1, Bark = 2, Grass = 3, Flower = 4, GrassBlock = 5, Sand = 6, Torch = 7, Fence = 8,
        Stone = 9, Glass = 10, Door = 11, Trapdoor = 12, Fairy = 13, Rainbow = 14, Stairs = 15, Ladder = 16,
        Poop = 17, HalfRoof = 18, Roof = 19, AutumLeaves = 20, SandBrick = 21, SandCobble = 22, Wood = 23,
        StoneCobble = 24, StoneBrick = 25, Crate = 26, DoorBlue = 27, DoorGreen = 28, DoorYellow = 29,
        DoorPink = 30, DoorPurple = 31,
        MetalSilver = 32, BrickSilver = 33, BaseSilver = 34,
        MetalPink = 35, BrickPink = 36, BasePink = 37,
        MetalRed = 38, BrickRed = 39, BaseRed = 40,
        Daffodil = 41, Wheat = 42, Daisy = 43, Bluebell = 44, Corn = 45, Rose = 46,
        MetalOrange = 47, BrickOrange = 48, BaseOrange = 49,
        MetalYellow = 50, BrickYellow = 51, BaseYellow = 52,
        MetalGreen = 53, BrickGreen = 54, BaseGreen = 55,
        MetalBlue = 56, BrickBlue = 57, BaseBlue = 58,
        MetalIndigo = 59, BrickIndigo = 60, BaseIndigo = 61,
        MetalPurple = 62, BrickPurple = 63, BasePurple = 64,
        MetalPeach = 65, BrickPeach = 66, BasePeach = 67,
        MetalBrown = 68, BrickBrown = 69, BaseBrown = 70,
        MulticolourHor = 71, MulticolourVer = 72,
        WoolBlack = 73, WoolRed = 74, WoolOrange = 75, WoolYellow = 76, WoolBlue = 77,
        CrosshatchWhite = 78, CrosshatchGreen = 79, CrosshatchBlue = 80, CrosshatchOrange = 81,
        CrosshatchBrown = 82, CrosshatchPurple = 83, CrosshatchPink = 84, CrosshatchJade = 85,
        CrosshatchRed = 86, CrosshatchBurgundy = 87,
        SparkleRed = 88, SparkleOrange = 89, SparkleYellow = 90, SparkleGreen = 91, SparkleBlue = 92,
        SparkleIndigo = 93, SparklePurple = 94, SparklePink = 95, SparkleBlack = 96,
        Seaweed = 97, SeaweedSeahorse = 98, SeaweedFish = 99, Water = 100, WallTorch = 101, None = 102,
    }

    /// <summary>Inventory list that shows an entry.</summary>
    public enum BlockCategory
    {
        Basic = 0,
        Pony = 1,
        Flower = 2,
        House = 3,
    }

    public BlockType Type;
    public int VideosToUnlock;
    public BlockCategory Category;

    /// <summary>Kept for the scene's sake; the game's code does not use it.</summary>
    public Block? block;

    /// <summary>Name of the model drawn into the entry's menu icon.</summary>
    public string? Model;

    public string Name = "";

    public BlockObj()
    {
    }

    public BlockObj(BlockType type, string name = "", BlockCategory category = BlockCategory.Basic, int videosToUnlock = 0)
    {
        Type = type;
        Name = name;
        Category = category;
        VideosToUnlock = videosToUnlock;
    }

    public override bool TickedByScene => false;

    /// <summary>Where an icon's model is put while the icon camera photographs it, far from the world.</summary>
    public static readonly Vector3 MenuIconPosition = new(0, 1000, 0);

    /// <summary>The entry's icon texture, made on the first request and reused by every later one.</summary>
    public MenuIcon? rt;

    /// <summary>
    /// The entry's icon: the first call has <paramref name="renderCam"/> draw a copy of its model, put at
    /// <see cref="MenuIconPosition"/>, once into a new 256 × 256 texture; the copy is built when the desktop
    /// draws the icon (over the first frames) and goes as soon as it is drawn. Later calls answer the cached
    /// texture.
    /// </summary>
    public MenuIcon CreateMenuIcon(IconCamera renderCam)
    {
        if (rt != null) return rt;
        rt = new MenuIcon(Model ?? Type.ToString());
        // Oriented kinds (stairs, doors) face the way the player faced when the icon was asked for, whenever it is drawn.
        var heading = BlockHeading.Current;
        renderCam.Render(() => CreateIconModel(heading), rt);
        return rt;
    }

    private SceneObject CreateIconModel(float heading)
    {
        var current = BlockHeading.Current;
        BlockHeading.Current = heading;
        try
        {
            var model = CreateModel();
            model.Position = MenuIconPosition;
            return model;
        }
        finally
        {
            BlockHeading.Current = current;
        }
    }

    /// <summary>
    /// A model of the entry outside any scene: its block's own faces, as a chunk would mesh it, and for the
    /// kinds drawn by an object (doors, ladders, the rainbow) that object too. The block sits centred on the
    /// model's origin.
    /// </summary>
    public SceneObject CreateModel()
    {
        var holder = new SceneObject("Model " + Type) { Tag = Model ?? "Block/" + Type };
        // The chunk lets object kinds place their object under the holder, as they do in the world.
        var chunk = holder.AddComponent(new Chunk());
        var block = GetEquippedBlock();
        var data = block.BlockData(chunk, 0, 0, 0, new MeshData());
        if (data.triangles.Count > 0 && block is not ObjectBlock)
        {
            var mesh = new Mesh { Name = holder.Tag };
            mesh.SetData(data.vertices.ToArray(), data.triangles.ToArray(), data.uv.ToArray());
            mesh.RecalculateNormals();
            holder.AddComponent(new MeshFilter { Mesh = mesh, Material = block.IsTransparent() ? MaterialKind.Cutout : MaterialKind.Opaque });
        }
        return holder;
    }

    /// <summary>Whether enough videos have been watched for this entry.</summary>
    public bool CheckIfUnlocked() => Serialization.GetVideosWatched() >= VideosToUnlock;

    /// <summary>A new block object of this entry's kind; every call makes a fresh one.</summary>
    public Block GetEquippedBlock() => Create(Type);

    /// <summary>The factory of placeable kinds.</summary>
    public static Block Create(BlockType type) => BlockFactory.Create(type);
}
