using Hoofhaven.Persistence;
using TamVoxel;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The default saves shipped in the game library: a small hut beside the start position and the three
/// starter ponies. This file is also their generator: run
/// <c>HOOFHAVEN_WRITE_SAVEDATA=1 dotnet test --filter ShippedSaveData</c> to write them again with the
/// game's own writer (the hut stands on the current terrain).
/// </summary>
public class ShippedSaveDataTests
{
    private const string HutResource = "SaveData/0,0,0";
    private const string PonyResource = "SaveData/pony";

    // The hut's footprint in the start chunk, a little south-east of the start position (0, 10).
    private const int X0 = 4, X1 = 8, Z0 = 2, Z1 = 6, DoorX = 6;

    /// <summary>The hut on a stone plinth reaching down to row 1, so it neither floats nor sinks whatever the ground does.</summary>
    public static Hoofhaven.Save StartHut(int floor)
    {
        var save = new Hoofhaven.Save();
        void Put(int x, int y, int z, Block b) => save.blocks[new WorldPos(x, y, z)] = b;
        for (var x = X0; x <= X1; x++)
            for (var z = Z0; z <= Z1; z++)
            {
                for (var y = 1; y < floor; y++) Put(x, y, z, new BlockStoneCobble());
                Put(x, floor, z, new BlockWood());
                var wall = x == X0 || x == X1 || z == Z0 || z == Z1;
                var corner = (x == X0 || x == X1) && (z == Z0 || z == Z1);
                for (var y = floor + 1; y <= floor + 3; y++)
                    Put(x, y, z, !wall ? new BlockAir() : corner ? new BlockStoneBrick() : y == floor + 2 && (x == X0 || x == X1 || z == Z0) ? new BlockGlass() : new BlockWood());
                Put(x, floor + 4, z, new BlockRoof());
                for (var y = floor + 5; y <= floor + 7; y++) Put(x, y, z, new BlockAir()); // no tree grows through the roof
            }
        Put(DoorX, floor + 1, Z1, new BlockDoor { yRot = 0 });
        Put(DoorX, floor + 2, Z1, new BlockAir());
        Put(X0 + 1, floor + 1, Z0 + 1, new BlockTorch());
        return save;
    }

    public static Hoofhaven.Save StarterPonies(int floor)
    {
        var save = new Hoofhaven.Save();
        save.SavePonies(
        [
            new Pony { Type = Pony.PonyType.Angel, Name = "Angel", worldPos = new WorldPos(2, floor + 1, 9), happiness = 0.5f },
            new Pony { Type = Pony.PonyType.Autumn, Name = "Autumn", worldPos = new WorldPos(4, floor + 1, 10), happiness = 0.5f },
            new Pony { Type = Pony.PonyType.Blaze, Name = "Blaze", worldPos = new WorldPos(9, floor + 1, 9), happiness = 0.5f },
        ]);
        return save;
    }

    /// <summary>The floor row for the terrain as it is generated now.</summary>
    private static int FloorOnTerrain()
    {
        var gen = new TerrainGen();
        var top = 0;
        for (var x = X0; x <= X1; x++)
            for (var z = Z0; z <= Z1; z++)
                top = Math.Max(top, gen.ColumnHeight(x, z));
        return Math.Max(top, (int)TerrainGen.waterHeight) + 1;
    }

    private static int FloorOf(Hoofhaven.Save hut) => hut.blocks.Single(p => p.Value is BlockDoor).Key.y - 1;

    [Fact]
    public void The_shipped_saves_are_exactly_what_their_generator_writes()
    {
        if (Environment.GetEnvironmentVariable("HOOFHAVEN_WRITE_SAVEDATA") == "1") WriteResources(FloorOnTerrain());

        var hutBytes = SaveResources.Find(HutResource);
        var ponyBytes = SaveResources.Find(PonyResource);
        Assert.NotNull(hutBytes);
        Assert.NotNull(ponyBytes);
        var floor = FloorOf(SaveReader.Read(hutBytes, SaveFileKind.Chunk));
        Assert.InRange(floor, (int)TerrainGen.waterHeight + 1, Chunk.chunkSizeY - 9);
        Assert.Equal(SaveWriter.Write(StartHut(floor)), hutBytes);
        Assert.Equal(SaveWriter.Write(StarterPonies(floor)), ponyBytes);
    }

    [Fact]
    public void A_fresh_world_gets_the_hut_and_the_starter_ponies_and_its_next_save_keeps_them()
    {
        var world = new SaveWorld();
        var chunk = world.Chunk(0, 0);
        var floor = FloorOf(SaveReader.Read(SaveResources.Find(HutResource)!, SaveFileKind.Chunk));
        Assert.IsType<BlockDoor>(chunk.blocks[DoorX, floor + 1, Z1]);
        Assert.IsType<BlockRoof>(chunk.blocks[X0, floor + 4, Z0]);
        Assert.IsType<BlockAir>(chunk.blocks[X0 + 2, floor + 2, Z0 + 2]);
        Assert.Equal(floor + 7, chunk.maxHeight);
        Assert.IsType<BlockGrass>(world.Chunk(13, 0).blocks[1, SaveWorld.GroundTop, 1]); // other chunks have no default

        Assert.Equal([Pony.PonyType.Angel, Pony.PonyType.Autumn, Pony.PonyType.Blaze], Serialization.LoadPonies(world.World)!.Select(p => p.Type));

        world.World.SaveAll();
        var saved = BinarySerializeSave.Load<Hoofhaven.Save>(world.ChunkFile(0, 0))!;
        Assert.Equal(StartHut(floor).blocks.Keys.Order(Comparer<WorldPos>.Create((a, b) => (a.x, a.y, a.z).CompareTo((b.x, b.y, b.z)))),
            saved.blocks.Keys.Order(Comparer<WorldPos>.Create((a, b) => (a.x, a.y, a.z).CompareTo((b.x, b.y, b.z)))));
    }

    private static void WriteResources(int floor)
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Hoofhaven.sln"))) folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("no repository above the tests");
        var target = Path.Combine(folder, "src", "Hoofhaven", "persistence", "SaveData");
        Directory.CreateDirectory(target);
        File.WriteAllBytes(Path.Combine(target, "0,0,0"), SaveWriter.Write(StartHut(floor)));
        File.WriteAllBytes(Path.Combine(target, "pony"), SaveWriter.Write(StarterPonies(floor)));
    }
}
