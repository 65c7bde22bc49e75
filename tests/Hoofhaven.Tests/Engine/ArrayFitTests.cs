/*
 * Checks the two halves of one sizing rule: ArrayFit.Refit decides whether an array of a given
 * length must be replaced for a need, and ArrayFit.Roomy picks the length of the replacement.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>When a kept mesh or grid array is made anew for what it must hold next.</summary>
public class ArrayFitTests
{
    [Theory]
    [InlineData("too small", 100, 101, true)]
    [InlineData("exactly large enough", 101, 101, false)]
    [InlineData("with the usual room to spare", 1_189, 1_000, false)]
    [InlineData("twice the need and its room", 2 * 1_189, 1_000, false)]
    [InlineData("a big collider's array for a quarter of it", 40_000, 10_000 / 4 * 2, true)]
    [InlineData("small arrays are never worth making anew", 8_000, 10, false)]
    [InlineData("an emptied mesh keeps its array for the next fill", 100_000, 0, false)]
    public void An_array_is_made_anew_when_too_small_or_far_too_large(string what, int length, int need, bool anew) =>
        Assert.True(ArrayFit.Refit(length, need) == anew, what);

    /// <summary>
    /// The two must agree: if Refit rejected a length Roomy had just chosen, refilling at an
    /// unchanged size would allocate every time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(10_000)]
    public void A_new_array_fits_its_need_and_is_not_made_anew_at_once(int need)
    {
        var length = ArrayFit.Roomy(need);
        Assert.True(length >= need);
        Assert.False(ArrayFit.Refit(length, need));
    }
}
