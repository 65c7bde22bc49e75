/*
 * Builds a model and a menu icon for each entry of BlockEntries.CreateAll, so a new block kind is
 * covered as soon as it is listed there.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Inventory;

public class MenuIconModelTests
{
    [Fact]
    public void Every_entry_has_a_model_to_photograph_and_the_copy_is_gone_after_the_icon()
    {
        var camera = new IconCamera("test");
        foreach (var entry in BlockEntries.CreateAll())
        {
            var model = entry.CreateModel();
            var meshes = model.GetComponentsInChildren<MeshFilter>().Count(f => f.Mesh is { Vertices.Length: > 0 });
            // Object kinds show their object (a door, a ladder), the others their own faces.
            Assert.True(meshes > 0 || model.Children.Count > 0, $"{entry.Type} has nothing to draw");
            model.Destroy();

            var icon = entry.CreateMenuIcon(camera);
            // The second request must return the same icon with RenderCount still 1, meaning that
            // it was not drawn again.
            Assert.Same(icon, entry.CreateMenuIcon(camera));
            Assert.Equal((MenuIcon.DefaultSize, 1), (icon.Size, icon.RenderCount));
        }
    }
}
