/*
 * Checks the roster of ponies: creating them from templates, placing them near the player, saving
 * and loading them, and asking for portraits. SpawnPony combines a saved or new record with the
 * template of its kind, and PlacePony either moves ponies already present or spawns one. The file
 * tests use a SaveWorld whose folder outlives a Restart, and loading happens in a roster's first
 * frame unless loadOnStart is off. Tests that need a player and ground build a PonyWorld instead.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

public class RosterTests
{
    private const int Ground = 8;
    private static readonly float Standing = PlayerWorld.StandingY(Ground);

    [Fact]
    public void Every_kind_has_its_own_template_whose_record_names_the_kind()
    {
        var roster = PonyManager.WithShippedTemplates();
        var names = new HashSet<string>();
        new Scene("templates").MakeCurrent();
        // Walking the enum means that a kind added later without a template, or with a name
        // already taken, fails here.
        foreach (var type in Enum.GetValues<Pony.PonyType>())
        {
            var o = roster.CreatePony(Vector3.Zero, new Pony { Type = type });
            var c = o!.GetComponent<TamPonyController>()!;
            Assert.Equal(type, c.pony.Type);
            Assert.True(names.Add(c.pony.Name), c.pony.Name);
            Assert.NotNull(c.controller);
            // A flier must have wings on its model, and a kind that does not fly must have none.
            Assert.Equal(c.Flying, o.FindChild("Model")!.FindChild("LeftWing") != null);
        }
        // The loop found a template for each defined kind, so 20 lies outside the enum. Such a
        // value gives null instead of an exception.
        Assert.Null(roster.TemplateOf((Pony.PonyType)20));
    }

    [Fact]
    public void Spawning_takes_the_name_from_the_template_and_a_kind_without_one_is_skipped()
    {
        var w = new PonyWorld(PlayerWorld.Floor(Ground), new Vector3(0, Standing, 0));
        // Taking the template away before spawning stands for a known kind without one; 99 is a
        // kind that does not exist at all.
        w.Ponies.Twilight = null;
        using var log = new LogCapture();
        // The name and happiness are deliberately wrong for this kind: the template's name wins
        // and 7 is brought down to 1.
        var angel = w.Ponies.SpawnPony(new Vector3(3, Ground + 1, 3), new Pony { Type = Pony.PonyType.Angel, Name = "Fred", happiness = 7f });
        Assert.Null(w.Ponies.SpawnPony(Vector3.Zero, new Pony { Type = Pony.PonyType.TwilightSparkle }));
        Assert.Null(w.Ponies.SpawnPony(Vector3.Zero, new Pony { Type = (Pony.PonyType)99 }));
        Assert.Equal("Angel", angel!.pony.Name);
        Assert.Equal(1f, angel.pony.Happiness); // out of range from a file: back within 0..1
        Assert.Same(w.Driver, angel.gameManager);
        Assert.Equal(new Vector2(3, 3), angel.InitialPonyPos);
        // The two refused ponies must leave no entry behind, as later code goes through this list.
        Assert.Equal([angel], w.Ponies.ActivePonyControllers);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("No pony template")));
    }

    [Fact]
    public void Placing_a_kind_already_in_the_world_moves_every_pony_of_it_instead_of_adding_one()
    {
        var w = new PonyWorld(PlayerWorld.Floor(Ground), new Vector3(0, Standing, 0));
        var a = w.Spawn(Pony.PonyType.Blaze, new Vector3(10, Ground + 1, 10));
        var b = w.Spawn(Pony.PonyType.Blaze, new Vector3(-10, Ground + 1, 10));
        var other = w.Spawn(Pony.PonyType.Red, new Vector3(10, Ground + 1, -10));
        // No frame runs between this reading and the check further down, so the red pony's
        // position can be compared exactly.
        var otherAt = other.Object.Position;
        using var log = new LogCapture();
        var player = new Vector3(0.3f, Standing, 0.2f);
        w.Ponies.PlacePony(player, Pony.PonyType.Blaze);
        Assert.Equal(3, w.Ponies.ActivePonyControllers.Count);
        Assert.DoesNotContain("SPAWN PONY", log.Lines);
        foreach (var c in new[] { a, b })
        {
            var p = c.Object.Position;
            // The landing window is not centred: x reaches 4.5 below and 5.5 above the player, and
            // z the other way round.
            Assert.InRange(p.X, player.X - 4.5f, player.X + 5.5f);
            Assert.InRange(p.Z, player.Z - 5.5f, player.Z + 4.5f);
            // The remembered home is the player's exact spot, not the place where the pony landed.
            Assert.Equal(new Vector2(player.X, player.Z), c.InitialPonyPos);
            // On the floor's top, not ten units up.
            Assert.InRange(p.Y, Ground + 0.5f, Ground + 0.6f);
        }
        Assert.Equal(otherAt, other.Object.Position);

        w.Ponies.PlacePony(player, Pony.PonyType.Zebra);
        Assert.Contains("SPAWN PONY", log.Lines);
        // A kind not yet present is added at the end of the list.
        Assert.Equal(Pony.PonyType.Zebra, w.Ponies.ActivePonyControllers[^1].pony.Type);
    }

    [Fact]
    public void A_pony_placed_by_a_player_in_a_cave_stands_on_the_first_free_cell_not_in_the_rock()
    {
        // Rock up to row 20 with a cave of rows 9 and 10 only around the player (x and z from -1 to 1).
        const int rockTop = 20;
        // The "or" belongs to the pattern on y, so the limits on x and z hold for both rows.
        static bool Cave(int x, int y, int z) => Math.Abs(x) <= 1 && Math.Abs(z) <= 1 && y is Ground + 1 or Ground + 2;
        var w = new PonyWorld((x, y, z) => y <= rockTop && !Cave(x, y, z) ? new Block() : null, new Vector3(0, Standing, 0));
        // The landing column is random, so twenty seeds try different ones, inside the cave and
        // outside it. The first round spawns the pony and later rounds move that same one, which
        // keeps it at index 0.
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            w.Ponies.PlacePony(new Vector3(0, Standing, 0), Pony.PonyType.Misty);
            var p = w.Ponies.ActivePonyControllers[0].Object.Position;
            var column = (x: (int)MathF.Round(p.X), z: (int)MathF.Round(p.Z));
            // A pony stands half a unit below the centre of its cell, so adding 0.5 gives the row:
            // 8.5 becomes 9 in the cave and 20.5 becomes 21 on the rock.
            var cellY = (int)MathF.Round(p.Y + 0.5f);
            var expected = Cave(column.x, Ground + 1, column.z) ? Ground + 1 : rockTop + 1;
            Assert.Equal(expected, cellY);
        }
    }

    [Fact]
    public void A_pony_at_x_minus_0_7_is_saved_in_cell_0_and_comes_back_half_a_unit_above_its_cell()
    {
        var save = new SaveWorld();
        var roster = save.Scene.CreateObject("Ponies").AddComponent(PonyManager.WithShippedTemplates());
        roster.world = save.World;
        roster.loadOnStart = false;
        var pony = roster.SpawnPony(new Vector3(-0.7f, 6.9f, 3.2f), new Pony { Type = Pony.PonyType.Violet, happiness = 0.25f })!;
        roster.SavePonies();
        // Coordinates are cut towards zero, not rounded: -0.7 becomes 0, 6.9 becomes 6 and 3.2
        // becomes 3. Rounding would give -1 and 7.
        Assert.Equal(new WorldPos(0, 6, 3), pony.pony.worldPos);

        var again = save.Restart();
        var loaded = again.Scene.CreateObject("Ponies").AddComponent(PonyManager.WithShippedTemplates());
        loaded.world = again.World;
        again.Scene.Frame(0.02f); // the start loads the file
        var back = Assert.Single(loaded.ActivePonyControllers);
        // The fraction is lost in the file. The height comes back as 6 + 0.5, the other two as
        // whole numbers.
        Assert.Equal(new Vector3(0, 6.5f, 3), back.Object.Position);
        Assert.Equal(0.25f, back.pony.Happiness);
        Assert.Equal("Violet", back.pony.Name);
    }

    [Fact]
    public void An_empty_roster_leaves_an_older_pony_file_untouched_and_a_new_world_gets_the_three_shipped_ponies()
    {
        var save = new SaveWorld();
        var fresh = save.Scene.CreateObject("Ponies").AddComponent(PonyManager.WithShippedTemplates());
        fresh.world = save.World;
        // There is no pony file yet, so this first frame fills the roster with the shipped ponies.
        save.Scene.Frame(0.02f);
        Assert.Equal([Pony.PonyType.Angel, Pony.PonyType.Autumn, Pony.PonyType.Blaze], fresh.ActivePonyControllers.Select(c => c.pony.Type));

        Serialization.SavePonies([new Pony { Type = Pony.PonyType.Red, Name = "Red" }], save.World);
        var before = File.ReadAllBytes(save.Folder + Serialization.PonyFileName);
        // Loading is off so that the roster really is empty. Otherwise it would read Red back in
        // and the save would have something to write.
        var empty = save.Scene.CreateObject("Empty").AddComponent(new PonyManager { world = save.World, loadOnStart = false });
        empty.SavePonies();
        // Writing an empty list would wipe out the ponies saved earlier, so the file must stay the
        // same byte for byte.
        Assert.Equal(before, File.ReadAllBytes(save.Folder + Serialization.PonyFileName));
    }

    [Fact]
    public void A_nan_happiness_read_from_a_pony_file_comes_back_as_zero()
    {
        var save = new SaveWorld();
        // The bad values go in through the raw field, since the Happiness setter would correct
        // them before they reached the file.
        Serialization.SavePonies([new Pony { Type = Pony.PonyType.Red, happiness = float.NaN }, new Pony { Type = Pony.PonyType.Dusk, happiness = -3f, worldPos = new WorldPos(4, 9, 4) }], save.World);
        var roster = save.Scene.CreateObject("Ponies").AddComponent(new PonyManager { world = save.World, Red = PonyPrefabs.Template(Pony.PonyType.Red), Dusk = PonyPrefabs.Template(Pony.PonyType.Dusk) });
        save.Scene.Frame(0.02f);
        Assert.All(roster.ActivePonyControllers, c => Assert.Equal(0f, c.pony.Happiness));
        // Assert.All passes on an empty list, so the count proves that both ponies were loaded.
        Assert.Equal(2, roster.ActivePonyControllers.Count);
    }

    [Fact]
    public void A_portrait_is_a_256_pixel_request_of_the_kind_posed_far_above_the_world()
    {
        new Scene("portrait").MakeCurrent();
        var roster = PonyManager.WithShippedTemplates();
        // The request queue is shared, so anything left over is taken out first. Otherwise the
        // request read below might belong to someone else.
        while (PortraitRequests.TryTake(out _)) { }
        var image = new RawImage();
        Assert.Same(image, roster.CreateMenuIcon(image, new Pony { Type = Pony.PonyType.Zebra }));
        Assert.Same(roster.rt, image.texture);
        Assert.Equal((256, 256), (image.texture!.Width, image.texture.Height));
        Assert.True(PortraitRequests.TryTake(out var request));
        Assert.Same(image.texture, request.Target);
        Assert.Equal(PonyManager.PortraitStage, request.Subject.Position);
        Assert.Equal(150f, EulerAngles.Heading(request.Subject.Rotation), 3);
        Assert.Equal(Pony.PonyType.Zebra, request.Subject.GetComponent<TamPonyController>()!.pony.Type);
        // A second portrait gets its own texture; sharing one would let a new picture replace one
        // still on display.
        Assert.NotSame(image.texture, roster.CreateMenuIcon(new Pony { Type = Pony.PonyType.Zebra }));
    }
}
