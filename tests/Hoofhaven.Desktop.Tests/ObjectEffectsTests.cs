/*
 * Runs lights, particles and one command-line option through their public calls. A frame of lights
 * is Begin, then Note for each light with its transform, then Select with the eye position; after
 * that Count, Positions and Colors describe the chosen lights. Particles need no stepping:
 * ParticleMotion.At works from the effect, index, seed and time it is given, so the tests sample
 * whatever moments they like.
 */
using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Tests;

public class ObjectEffectsTests
{
    [Fact]
    public void TheLightsWhoseReachComesNearestTheEyeAreChosen()
    {
        var lights = new PointLights();
        lights.Begin();
        // Twelve torches along the x axis, 10 apart, and two that give no light.
        for (var i = 0; i < 12; i++)
            lights.Note(new PointLight { intensity = 2, range = 9 }, Matrix4x4.CreateTranslation(i * 10, 5, 0));
        // Neither zero intensity nor a disabled light counts as seen: fourteen Note calls leave
        // Seen at 12.
        lights.Note(new PointLight { intensity = 0, range = 9 }, Matrix4x4.CreateTranslation(1, 5, 0));
        lights.Note(new PointLight { intensity = 2, range = 9, Enabled = false }, Matrix4x4.CreateTranslation(2, 5, 0));
        Assert.Equal(12, lights.Seen);

        // All reaches are 9, so the order is that of plain distance. From x = 115 the torch at 40
        // is 75 away and takes the last of the eight places; the one at 30, 85 away, misses out.
        lights.Select(new Vector3(115, 5, 0), time: 0);

        Assert.Equal(PointLights.MaxLights, lights.Count);
        // Sorted before comparing, so the test does not fix which slot a light lands in.
        var chosen = lights.Positions.ToArray().Select(p => (int)p.X).Order().ToArray();
        Assert.Equal(new[] { 40, 50, 60, 70, 80, 90, 100, 110 }, chosen);
        Assert.All(lights.Positions.ToArray(), p => Assert.Equal(9, p.W));
        Assert.All(lights.Colors.ToArray(), c => Assert.InRange(c.X, 1.2f, 1.8f));

        // Begin must forget the previous frame's lights, otherwise the twelve torches would still
        // be chosen here.
        lights.Begin();
        lights.Select(Vector3.Zero, 0);
        Assert.Equal(0, lights.Count);
    }

    public static TheoryData<ParticleStyle> Styles => new() { ParticleStyle.Fairy, ParticleStyle.Fish, ParticleStyle.Seahorse, ParticleStyle.Fire };

    [Theory]
    [MemberData(nameof(Styles))]
    public void ParticlesStayRoundTheirEffectAndChangeOverTime(ParticleStyle style)
    {
        var effect = new ParticleEffect { style = style, count = 9, radius = 0.5f, size = 0.1f, offset = new(0, -0.5f, 0) };
        var seed = ParticleMotion.SeedOf(new Vector3(3, 5.6f, -7));
        var moved = 0;
        for (var step = 0; step < 2000; step++)
        {
            // 2000 steps of 0.037 cover about 74 seconds of motion.
            var t = step * 0.037f;
            for (var i = 0; i < effect.count; i++)
            {
                var p = ParticleMotion.At(effect, i, seed, t);
                // At returns an offset that already includes the effect's own, so that is taken
                // off before measuring the distance from its centre.
                var rel = p.Offset - effect.offset;
                Assert.True(new Vector2(rel.X, rel.Z).Length() <= effect.radius + 0.05f, $"{style} {i} at {t}: {rel}");
                Assert.InRange(rel.Y, -0.5f, 0.5f);
                Assert.InRange(p.Size, 0.001f, effect.size * 1.5f);
                Assert.InRange(p.Alpha, 0f, 1f);
                Assert.Equal(1f, p.Heading.Length(), 3);
                if (p.Offset != ParticleMotion.At(effect, i, seed, t + 0.1f).Offset) moved++;
            }
        }
        // Nine particles over 2000 steps give 18,000 samples, of which more than 17,100 must
        // differ a tenth of a second later; the rest may happen to coincide.
        Assert.True(moved > 2000 * effect.count * 0.95, $"{style}: only {moved} moved");
        // Neighbouring effects do not move in step.
        Assert.NotEqual(ParticleMotion.At(effect, 0, seed, 1f).Offset,
            ParticleMotion.At(effect, 0, ParticleMotion.SeedOf(new Vector3(4, 5.6f, -7)), 1f).Offset);
    }

    [Fact]
    public void FireRisesFromItsFootAndFadesAsItGoes()
    {
        var fire = ObjectModels.FireEffect();
        var young = 0;
        var old = 0;
        for (var step = 0; step < 500; step++)
            for (var i = 0; i < fire.count; i++)
            {
                var p = ParticleMotion.At(fire, i, 7, step * 0.013f);
                Assert.InRange(p.Offset.Y, 0f, 0.4f);
                if (p.Offset.Y < 0.1f) young += p.Alpha > 0.9f ? 1 : 0;
                if (p.Offset.Y > 0.3f) old += p.Alpha < 0.6f ? 1 : 0;
            }
        // Asks for at least one bright particle near the foot and one faint one near the top, not
        // that each particle there is so.
        Assert.True(young > 0 && old > 0);
    }

    [Fact]
    public void AFrameOfLightsAndParticlesAllocatesNothing()
    {
        var lights = new PointLights();
        var effect = ObjectModels.FireEffect();
        var light = new PointLight();
        // One frame first, so the light list has grown to its size.
        for (var i = 0; i < 20; i++) lights.Note(light, Matrix4x4.CreateTranslation(i, 0, 0));
        lights.Select(Vector3.Zero, 0);
        // The counter covers this thread alone, so tests running on other threads cannot disturb
        // it. Light and effect are made beforehand to stay out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 100; f++)
        {
            lights.Begin();
            for (var i = 0; i < 20; i++) lights.Note(light, Matrix4x4.CreateTranslation(i, 0, 0));
            lights.Select(new Vector3(3, 0, 0), f / 60f);
            for (var i = 0; i < effect.count; i++) ParticleMotion.At(effect, i, 3, f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(new[] { "--gallery" }, null)]
    [InlineData(new[] { "--gallery", "objects" }, "objects")]
    [InlineData(new[] { "--gallery", "dusk", "--frames", "3" }, "dusk")]
    [InlineData(new[] { "--gallery", "--frames", "3" }, null)]
    public void TheGalleryOptionNamesWhichGallery(string[] args, string? name)
    {
        // A word after --gallery is its name unless it is itself an option: "--frames" leaves the
        // name null.
        var o = DesktopOptions.Parse(args);
        Assert.True(o.Gallery);
        Assert.Equal(name, o.GalleryName);
    }
}
