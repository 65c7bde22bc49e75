using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Inventory;

/// <summary>These tests install the game-wide icon renderer and turn the player's heading, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class IconRendererCollection
{
    public const string Name = "Icon renderer";
}

/// <summary>A renderer that keeps the requests, for the test to build when it likes.</summary>
internal sealed class KeptIcons : IIconRenderer
{
    public readonly List<(Func<SceneObject> MakeModel, MenuIcon Target)> Requests = new();

    public void Render(IconCamera camera, Func<SceneObject> makeModel, MenuIcon target) => Requests.Add((makeModel, target));
}

[Collection(IconRendererCollection.Name)]
public class IconRequestTests
{
    /// <summary>Every vertex of the model's meshes where the icon camera sees it.</summary>
    private static string Picture(SceneObject model) => string.Join(" ",
        model.GetComponentsInChildren<MeshFilter>()
            .Where(f => f.Mesh != null)
            .SelectMany(f => f.Mesh!.Vertices.Select(v => Vector3.Transform(v, f.Object.LocalToWorld)))
            .Select(v => $"{v.X:F3},{v.Y:F3},{v.Z:F3}"));

    [Theory]
    [InlineData(BlockObj.BlockType.Stairs)]
    [InlineData(BlockObj.BlockType.HalfRoof)]
    [InlineData(BlockObj.BlockType.Door)]
    [InlineData(BlockObj.BlockType.Stone)]
    public void An_icon_drawn_frames_later_shows_the_entry_as_it_faced_when_the_icon_was_asked_for(BlockObj.BlockType type)
    {
        var renderer = new KeptIcons();
        var before = IconCamera.Renderer;
        IconCamera.Renderer = renderer;
        try
        {
            new Scene("icons").MakeCurrent();
            var entry = BlockEntries.CreateAll().First(e => e.Type == type);
            BlockHeading.Current = 90;
            var expected = entry.CreateModel();
            expected.Position = BlockObj.MenuIconPosition;
            var icon = entry.CreateMenuIcon(new IconCamera("test"));

            // The player turns before the desktop gets round to drawing it.
            BlockHeading.Current = 180;
            var (makeModel, target) = Assert.Single(renderer.Requests);
            var model = makeModel();

            Assert.Same(icon, target);
            Assert.Equal(BlockObj.MenuIconPosition, model.Position);
            Assert.NotEmpty(Picture(model));
            Assert.Equal(Picture(expected), Picture(model));
            Assert.Equal(180, BlockHeading.Current);
        }
        finally
        {
            IconCamera.Renderer = before;
            BlockHeading.Current = 0;
        }
    }

    [Fact]
    public void Asking_for_portraits_puts_no_pony_into_the_scene_until_one_is_drawn()
    {
        var scene = new Scene("portraits").MakeCurrent();
        var roster = PonyManager.WithShippedTemplates();
        var roots = scene.Roots.Count;

        foreach (var type in Enum.GetValues<Pony.PonyType>()) roster.CreateMenuIcon(new Pony { Type = type });

        // Headless nobody draws them: posed ponies left in the scene would stay there, ticked, for the whole run.
        Assert.Equal(roots, scene.Roots.Count);
    }

    [Fact]
    public void A_portrait_builds_its_pony_once_when_first_looked_at_and_a_discarded_one_is_destroyed()
    {
        var built = 0;
        var request = new PortraitRequest(() =>
        {
            built++;
            return new SceneObject("Posed");
        }, new RenderTexture(PonyManager.PortraitSize, PonyManager.PortraitSize));

        var unbuilt = new PortraitRequest(() => throw new InvalidOperationException("never built"), request.Target);
        unbuilt.Discard();

        Assert.Equal(0, built);
        Assert.Same(request.Subject, request.Subject);
        Assert.Equal(1, built);
        request.Discard();
        Assert.True(request.Subject.Destroyed);
    }
}
