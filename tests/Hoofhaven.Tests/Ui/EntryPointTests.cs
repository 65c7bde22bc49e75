/*
 * Exercises the registry through which a host reaches game code by two strings, an object name and
 * a method name. The tests register a handler under such a pair, invoke the pair, and then read
 * the Boolean result, what the handler noted and the captured log. The registry is static, so the
 * HostState base clears it before and after each test; a leftover entry would answer calls meant
 * to find nothing.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui;

public class EntryPointTests : HostState
{
    [Fact]
    public void An_entry_point_gets_the_host_argument_and_a_missing_one_is_logged()
    {
        var got = new List<string>();
        HostEntryPoints.Register("MessageBox", HostEntryPoints.ShowOkDialogFromExternalRequest, got.Add);

        Assert.True(HostEntryPoints.Invoke("MessageBox", HostEntryPoints.ShowOkDialogFromExternalRequest, "Title#Text"));
        // Both strings must match: here the object is known but the method is not, and in the next
        // call the object itself is unknown.
        Assert.False(HostEntryPoints.Invoke("MessageBox", HostEntryPoints.VideoWatched, "Fly"));
        Assert.False(HostEntryPoints.Invoke("Nobody", HostEntryPoints.ShowOkDialogFromExternalRequest));

        Assert.Equal(["Title#Text"], got);
        Assert.Contains(LogLines, l => l.Contains("MessageBox.VideoWatched not found"));
        Assert.Contains(LogLines, l => l.Contains("Nobody.ShowOkDialogFromExternalRequest not found"));
    }

    [Fact]
    public void A_newer_registration_replaces_the_older_and_survives_the_older_ones_removal()
    {
        var got = new List<string>();
        var first = HostEntryPoints.Register("Player", "VideoWatched", id => got.Add("old " + id));
        var second = HostEntryPoints.Register("Player", "VideoWatched", id => got.Add("new " + id));

        // Disposing the older handle must leave the newer entry alone. If it removed whatever
        // stands under the name, the next call would reach nothing and the list would stay empty.
        first.Dispose();
        HostEntryPoints.Invoke("Player", "VideoWatched", "Fly");
        second.Dispose();

        Assert.Equal(["new Fly"], got);
        Assert.False(HostEntryPoints.IsRegistered("Player", "VideoWatched"));
    }

    [Fact]
    public void An_entry_point_of_a_destroyed_component_is_gone()
    {
        new Scene().MakeCurrent();
        var owner = new SceneObject("Player").AddComponent(new BlockObj());
        var calls = 0;
        // The returned handle is dropped, so the entry's life hangs on the owner passed here.
        HostEntryPoints.Register("Player", "VideoWatched", () => calls++, owner);
        HostEntryPoints.Invoke("Player", "VideoWatched", "Fly");

        owner.Object.Destroy();

        Assert.False(HostEntryPoints.Invoke("Player", "VideoWatched", "Fly"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_entry_point_is_logged_and_counts_as_reached()
    {
        HostEntryPoints.Register("Inventory", "NoVideosAvailable", _ => throw new InvalidOperationException("no panel"));

        // True means that a handler was found, not that it succeeded; the exception stays inside
        // Invoke and only reaches the log.
        Assert.True(HostEntryPoints.Invoke("Inventory", "NoVideosAvailable", "sorry"));
        Assert.Contains(LogLines, l => l.Contains("Inventory.NoVideosAvailable") && l.Contains("no panel"));
    }
}
