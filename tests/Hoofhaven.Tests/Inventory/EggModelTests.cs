/*
 * Checks the egg's shell outline at its ends and belly, and the opening animation. The animator's
 * open flag only sets the goal; repeated shell updates move openAmount and the top half towards
 * it.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Inventory;

public class EggModelTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.85f, 0.8f)]
    [InlineData(2.1f, 0f)]
    public void The_shell_is_widest_at_its_belly_and_closed_at_both_ends(float y, float radius) =>
        Assert.Equal(radius, EggModel.RadiusAt(y), 3);

    [Fact]
    public void Opening_lifts_the_top_half_off_within_its_time_and_closing_puts_it_back()
    {
        var egg = new SceneObject("Egg");
        var animator = egg.AddComponent(new Animator());
        var shell = EggModel.Build(egg, animator, out var shadow);
        var top = shell.top!;
        Assert.NotNull(shadow.GetComponent<MeshFilter>());
        Assert.Equal(EggModel.SplitHeight, top.LocalPosition.Y);

        animator.SetBool(EggContoller.OpenParameter, true);
        for (var i = 0; i < 10; i++) shell.Update(EggShell.OpenTime / 10);
        Assert.Equal(1f, shell.openAmount, 4);
        Assert.True(top.LocalPosition.Y > EggModel.SplitHeight + 0.5f);

        animator.SetBool(EggContoller.OpenParameter, false);
        // Closing gets twice the needed time, so the amount must stop at exactly 0 and not run
        // below it; hence no tolerance here.
        for (var i = 0; i < 20; i++) shell.Update(EggShell.OpenTime / 10);
        Assert.Equal(0f, shell.openAmount);
        Assert.Equal(EggModel.SplitHeight, top.LocalPosition.Y);
    }
}
