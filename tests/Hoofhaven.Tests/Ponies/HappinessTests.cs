/*
 * Checks the rules of a pony's happiness on bare Pony records, without a scene. Writing the
 * Happiness property keeps the value within 0..1 and handles reaching full, while the happiness
 * field sets a starting value without those effects. OnUpdate drains the value over time, and
 * CanMount depends on both the current value and whether the pony has been full before.
 */
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Ponies;

public class HappinessTests
{
    private static (Pony pony, List<string> raised) Watched(float happiness, bool wasFull = false)
    {
        // The start value goes into the raw field, so even 1 or NaN can be set up without raising
        // the event or being corrected. The returned list is the one the handler fills, so it
        // keeps growing as the test goes on.
        var pony = new Pony { happiness = happiness, HasBeenMaxHappiness = wasFull };
        var raised = new List<string>();
        pony.MaxHappiness += () => raised.Add("hearts");
        return (pony, raised);
    }

    /// <summary>
    /// Fullness is judged after the value is brought into range: 1.03 and positive infinity are
    /// stored as 1 and count as full. NaN becomes 0.
    /// </summary>
    [Theory]
    // value set, stored, whether it counts as full (log line, flag, event)
    [InlineData(0.99f, 0.99f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1.03f, 1f, true)]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(float.PositiveInfinity, 1f, true)]
    public void The_setter_keeps_happiness_in_range_and_full_raises_the_hearts(float value, float stored, bool full)
    {
        var (pony, raised) = Watched(0.5f);
        // The capture has to be in place before the value is set, or the log line would be missed.
        using var log = new LogCapture();
        pony.Happiness = value;
        Assert.Equal(stored, pony.Happiness);
        Assert.Equal(full, pony.HasBeenMaxHappiness);
        Assert.Equal(full ? 1 : 0, raised.Count);
        Assert.Equal(full ? 1 : 0, log.Lines.Count(l => l == "HAPPY PONY"));
    }

    [Fact]
    public void Love_from_0_99_makes_the_pony_rideable_until_it_falls_below_one_half()
    {
        var (pony, raised) = Watched(0.99f);
        Assert.False(pony.CanMount()); // never full yet
        pony.Happiness = 1f;
        Assert.True(pony.HasBeenMaxHappiness);
        Assert.Single(raised);
        Assert.True(pony.CanMount());

        // 50 minutes of frame time drain it to one half: still rideable, and a moment later no more.
        for (var i = 0; i < 50 * 60; i++) pony.OnUpdate(1f);
        Assert.InRange(pony.Happiness, 0.499f, 0.501f);
        // 3000 subtractions leave a small rounding error, so the value is pinned to exactly 0.5
        // through the field. That is still rideable; one more second takes about 0.00017 and ends
        // it.
        pony.happiness = 0.5f;
        Assert.True(pony.CanMount());
        pony.OnUpdate(1f);
        Assert.False(pony.CanMount());

        // Full again: rideable at once, and setting full again plays the hearts again.
        pony.Happiness = 1f;
        Assert.True(pony.CanMount());
        Assert.Equal(2, raised.Count);
    }

    /// <summary>
    /// 600 seconds would take 0.1 from a pony that has 0.001, so the result must stop at 0.
    /// </summary>
    [Theory]
    // start, frame time, expected afterwards
    [InlineData(0.5f, 60f, 0.49f)]
    [InlineData(0.001f, 600f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void The_drain_takes_a_hundredth_a_minute_and_never_goes_below_zero(float start, float dt, float expected)
    {
        var (pony, _) = Watched(start);
        pony.OnUpdate(dt);
        Assert.Equal(expected, pony.Happiness, 4);
    }

    [Fact]
    public void A_full_pony_in_a_paused_frame_does_not_replay_its_hearts()
    {
        var (pony, raised) = Watched(0.5f);
        pony.Happiness = 1f;
        // Capturing starts after the pony was made full, so the log holds what the paused frames
        // write. Storing an unchanged 1 through the setter would raise the hearts again.
        using var log = new LogCapture();
        for (var i = 0; i < 10; i++) pony.OnUpdate(0f);
        Assert.Single(raised);
        Assert.DoesNotContain("HAPPY PONY", log.Lines);
        Assert.Equal(1f, pony.Happiness);
    }

    [Fact]
    public void A_nan_happiness_drains_to_zero()
    {
        // Comparisons with NaN are false, so a plain "below zero" test would let it through and
        // the drain would keep it NaN for good.
        var (pony, raised) = Watched(float.NaN);
        pony.OnUpdate(0.02f);
        Assert.Equal(0f, pony.Happiness);
        Assert.Empty(raised);
    }
}
