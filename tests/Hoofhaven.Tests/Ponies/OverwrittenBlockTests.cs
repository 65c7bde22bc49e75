using System.Numerics;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

public class OverwrittenBlockTests
{
    private const int Ground = 8;

    [Fact]
    public void A_block_set_onto_a_solid_cell_tears_down_what_stood_above_it()
    {
        var w = new PlayerWorld(PlayerWorld.Floor(Ground), new Vector3(0, PlayerWorld.StandingY(Ground), 0));
        var torch = new BlockTorch();
        w.World.SetBlockFromUser(3, Ground + 1, 3, torch);
        w.Frames(2);
        var fire = torch.PlacedContainer;
        Assert.NotNull(fire);

        // The ground cell is solid, so the dropping goes one cell up, where the torch stands.
        w.World.SetBlockFromUser(3, Ground, 3, new BlockPoop());
        Assert.IsType<BlockPoop>(w.BlockAt(3, Ground + 1, 3));
        Assert.True(fire!.Destroyed);
        Assert.Null(torch.PlacedContainer);
    }
}
