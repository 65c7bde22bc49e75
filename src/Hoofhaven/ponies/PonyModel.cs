using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The box-built pony of one kind, in parts that move on their own: the body (with neck, head, muzzle, eyes,
/// ears, mane, horn and markings), a foreleg and a hind leg hung from the hip, the tail from the rump and the
/// wings from the shoulders. The model faces +z with its hooves at y = 0, about 1.8 units tall to the ear tips, low enough for a rider to look over its ears.
/// </summary>
public sealed class PonyModel
{
    /// <summary>Where the legs hang from (left front; the others mirror it).</summary>
    public static readonly Vector3 HipFront = new(0.19f, 0.72f, 0.36f);
    public static readonly Vector3 HipBack = new(0.19f, 0.72f, -0.38f);

    /// <summary>Root of the tail and of the left wing (the right one mirrors it).</summary>
    public static readonly Vector3 TailRoot = new(0, 1.08f, -0.56f);
    public static readonly Vector3 WingRoot = new(0.27f, 1.12f, 0.12f);

    private static readonly uint White = ModelBuilder.Rgba(255, 255, 255);
    private static readonly uint Pupil = ModelBuilder.Rgba(24, 20, 30);

    private static readonly uint[] Rainbow =
    [
        ModelBuilder.Rgba(232, 58, 58), ModelBuilder.Rgba(250, 150, 40), ModelBuilder.Rgba(252, 222, 60),
        ModelBuilder.Rgba(86, 196, 86), ModelBuilder.Rgba(70, 140, 232), ModelBuilder.Rgba(150, 86, 210),
    ];

    private PonyModel(ModelData body, ModelData leg, ModelData tail, ModelData? wing)
    {
        Body = body;
        Leg = leg;
        Tail = tail;
        Wing = wing;
    }

    public ModelData Body { get; }

    /// <summary>One leg, hoof included, hanging down from its hip at the origin.</summary>
    public ModelData Leg { get; }

    /// <summary>The tail, hanging back and down from its root at the origin.</summary>
    public ModelData Tail { get; }

    /// <summary>The left wing spreading along +x from its root at the origin; null for kinds without wings.</summary>
    public ModelData? Wing { get; }

    /// <summary>The right wing: the left one mirrored across the body.</summary>
    public ModelData? RightWing => Wing == null ? null : rightWing ??= Mirror(Wing);

    private ModelData? rightWing;

    private static readonly Dictionary<Pony.PonyType, PonyModel> cache = new();

    /// <summary>A model mirrored in x, its triangles turned round so their fronts still face out.</summary>
    private static ModelData Mirror(ModelData m)
    {
        var flip = new Vector3(-1, 1, 1);
        var v = Scaled(m.Vertices, flip);
        var n = Scaled(m.Normals, flip);
        var t = (int[])m.Triangles.Clone();
        for (var i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return new ModelData(v, t, m.Colors, n);
    }

    /// <summary>Each point times <paramref name="by"/>: a loop, as LINQ over our vectors is compiled on the game's thread at start.</summary>
    private static Vector3[] Scaled(Vector3[] points, Vector3 by)
    {
        var scaled = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++) scaled[i] = points[i] * by;
        return scaled;
    }

    /// <summary>The model of a kind, built once and shared by every pony of it.</summary>
    public static PonyModel For(PonyLook look)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(look.Type, out var model)) cache[look.Type] = model = Build(look);
            return model;
        }
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static PonyModel Build(PonyLook look)
    {
        var fluffy = look.Has(PonyFeatures.Fluffy);
        var coat = look.Coat;
        var shade = ModelBuilder.Scale(coat, 0.86f);
        var light = ModelBuilder.Scale(coat, 1.08f);
        var b = new ModelBuilder();

        // Barrel and chest: a little wider at the shoulders, a fluffy kind rounder all over.
        var w = fluffy ? 0.32f : 0.27f;
        b.Box(new Vector3(0, 0.93f, 0), new Vector3(w, 0.25f, 0.56f), Quaternion.Identity, coat);
        b.Box(new Vector3(0, 0.95f, 0.4f), new Vector3(w + 0.02f, 0.24f, 0.16f), Quaternion.Identity, coat);
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(w - 0.04f, 0.04f, 0.44f), Quaternion.Identity, shade); // belly
        if (fluffy)
        {
            b.Box(new Vector3(0, 1.16f, 0.05f), new Vector3(w - 0.05f, 0.06f, 0.46f), Quaternion.Identity, light);
            b.Box(new Vector3(0, 0.95f, -0.55f), new Vector3(w - 0.05f, 0.2f, 0.06f), Quaternion.Identity, light);
        }

        // Neck leaning forward, head with its muzzle, nostrils, eyes and ears.
        b.Box(new Vector3(0, 1.22f, 0.58f), new Vector3(0.14f, 0.24f, 0.14f), Pitch(32), coat);
        var head = new Vector3(0, 1.44f, 0.82f);
        b.Box(head, new Vector3(0.19f, 0.19f, 0.24f), Quaternion.Identity, coat);
        b.Box(head + new Vector3(0, -0.09f, 0.27f), new Vector3(0.15f, 0.11f, 0.1f), Quaternion.Identity, light);
        b.Box(head + new Vector3(0.07f, -0.07f, 0.37f), new Vector3(0.025f, 0.025f, 0.005f), Quaternion.Identity, ModelBuilder.Scale(coat, 0.55f));
        b.Box(head + new Vector3(-0.07f, -0.07f, 0.37f), new Vector3(0.025f, 0.025f, 0.005f), Quaternion.Identity, ModelBuilder.Scale(coat, 0.55f));
        b.Box(head + new Vector3(0, -0.16f, 0.3f), new Vector3(0.08f, 0.006f, 0.05f), Quaternion.Identity, ModelBuilder.Scale(coat, 0.6f)); // mouth
        var iris = look.Has(PonyFeatures.GlowingEyes) ? ModelBuilder.Scale(look.Eye, 1.3f) : look.Eye;
        // Seen from the front the eyes wrap round the corners of the face, above the muzzle.
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var f = head + new Vector3(side * 0.12f, 0.05f, 0.242f);
            b.Box(f, new Vector3(0.065f, 0.075f, 0.004f), Quaternion.Identity, White);
            b.Box(f + new Vector3(side * 0.012f, -0.008f, 0.004f), new Vector3(0.045f, 0.058f, 0.003f), Quaternion.Identity, iris);
            b.Box(f + new Vector3(side * 0.016f, -0.012f, 0.007f), new Vector3(0.026f, 0.034f, 0.002f), Quaternion.Identity, Pupil);
            b.Box(f + new Vector3(side * -0.005f, 0.022f, 0.009f), new Vector3(0.012f, 0.012f, 0.002f), Quaternion.Identity, White);
        }
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Big eyes: white, a coloured iris, a dark pupil and a glint, each a hair further out.
            var e = head + new Vector3(side * 0.19f, 0.03f, 0.08f);
            b.Box(e + new Vector3(side * 0.006f, 0, 0), new Vector3(0.008f, 0.085f, 0.075f), Quaternion.Identity, White);
            b.Box(e + new Vector3(side * 0.014f, -0.008f, 0.012f), new Vector3(0.006f, 0.068f, 0.05f), Quaternion.Identity, iris);
            b.Box(e + new Vector3(side * 0.02f, -0.012f, 0.02f), new Vector3(0.004f, 0.04f, 0.028f), Quaternion.Identity, Pupil);
            b.Box(e + new Vector3(side * 0.024f, 0.035f, 0.035f), new Vector3(0.003f, 0.016f, 0.014f), Quaternion.Identity, White);
            b.Box(e + new Vector3(side * 0.01f, 0.1f, 0.02f), new Vector3(0.006f, 0.008f, 0.06f), Quaternion.Identity, ModelBuilder.Scale(coat, 0.5f)); // lash line
            // Ears: coat outside, a pink inner.
            var ear = head + new Vector3(side * 0.12f, 0.25f, -0.1f);
            b.Box(ear, new Vector3(0.05f, 0.09f, 0.035f), Quaternion.Identity, coat);
            b.Box(ear + new Vector3(0, -0.01f, 0.036f), new Vector3(0.03f, 0.06f, 0.003f), Quaternion.Identity, ModelBuilder.Rgba(246, 170, 190));
            // A mark on each flank.
            b.Box(new Vector3(side * (w + 0.004f), 1.0f, -0.3f), new Vector3(0.004f, 0.07f, 0.07f), Quaternion.Identity, look.Accent);
            b.Box(new Vector3(side * (w + 0.008f), 1.0f, -0.3f), new Vector3(0.004f, 0.03f, 0.03f), Quaternion.Identity, ModelBuilder.Scale(look.Accent, 1.2f));
        }

        if (look.Has(PonyFeatures.Horn))
        {
            // Three tapering twists, tilted forward.
            var hornColour = look.Accent;
            for (var i = 0; i < 3; i++)
            {
                var s = 0.045f - i * 0.012f;
                b.Box(head + new Vector3(0, 0.24f + i * 0.09f, 0.12f + i * 0.035f), new Vector3(s, 0.055f, s), Pitch(20 + i * 5),
                    i % 2 == 0 ? hornColour : ModelBuilder.Scale(hornColour, 1.15f));
            }
        }

        Mane(b, look, head);
        if (look.Has(PonyFeatures.Stripes)) Stripes(b, look, w);

        return new PonyModel(b.Build(), LegModel(look), TailModel(look), look.Flies ? WingModel(look) : null);
    }

    /// <summary>Colour of the n-th lock of mane: the mane colour, rainbow bands, or a streak of the accent.</summary>
    private static uint Lock(PonyLook look, int n) =>
        look.Has(PonyFeatures.RainbowMane) ? Rainbow[n % Rainbow.Length] : n % 3 == 2 ? ModelBuilder.Scale(look.Mane, 1.18f) : look.Mane;

    private static void Mane(ModelBuilder b, PonyLook look, Vector3 head)
    {
        var curly = look.Has(PonyFeatures.Curly);
        var longMane = look.Has(PonyFeatures.LongMane);
        // A forelock over the brow and a crest over the crown.
        b.Box(head + new Vector3(0, 0.2f, 0.14f), new Vector3(0.13f, 0.05f, 0.09f), Pitch(-15), Lock(look, 0));
        b.Box(head + new Vector3(0.05f, 0.12f, 0.25f), new Vector3(0.07f, 0.08f, 0.02f), Quaternion.Identity, Lock(look, 1));
        b.Box(head + new Vector3(0, 0.2f, -0.08f), new Vector3(0.1f, 0.06f, 0.15f), Quaternion.Identity, Lock(look, 2));
        // Locks down the back of the neck to the withers.
        for (var i = 0; i < 6; i++)
        {
            var t = i / 5f;
            var at = Vector3.Lerp(head + new Vector3(0, 0.1f, -0.26f), new Vector3(0, 1.15f, 0.3f), t);
            var size = curly ? new Vector3(0.11f, 0.09f, 0.09f) : new Vector3(0.07f, 0.1f, 0.07f);
            var fall = longMane ? new Vector3(curly ? 0.08f : 0.1f, -0.05f - 0.04f * t, 0) : Vector3.Zero;
            b.Box(at + fall, size, Pitch(curly ? 45 : 28), Lock(look, i + 3));
            if (longMane) b.Box(at + new Vector3(0.12f, -0.12f, 0), new Vector3(0.03f, 0.12f, 0.06f), Quaternion.Identity, Lock(look, i + 4));
        }
    }

    /// <summary>Black bands over the back and sides and across the face.</summary>
    private static void Stripes(ModelBuilder b, PonyLook look, float w)
    {
        var ink = look.Mane;
        for (var i = 0; i < 6; i++)
        {
            var z = -0.48f + i * 0.18f;
            b.Box(new Vector3(0, 1.185f, z), new Vector3(w * 0.9f, 0.006f, 0.035f), Quaternion.Identity, ink);
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
                b.Box(new Vector3(side * (w + 0.003f), 1.02f, z + 0.03f), new Vector3(0.003f, 0.14f, 0.035f), Pitch(-12), ink);
        }
        for (var i = 0; i < 3; i++)
            b.Box(new Vector3(0, 1.62f + i * 0.06f, 1.03f), new Vector3(0.12f, 0.012f, 0.003f), Quaternion.Identity, ink);
    }

    private static ModelData LegModel(PonyLook look)
    {
        var b = new ModelBuilder();
        var coat = look.Coat;
        b.Box(new Vector3(0, -0.32f, 0), new Vector3(0.085f, 0.34f, 0.085f), Quaternion.Identity, coat);
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(0.1f, 0.07f, 0.1f), Quaternion.Identity, coat); // thigh
        // Hoof with a light rim above it.
        b.Box(new Vector3(0, -0.66f, 0.01f), new Vector3(0.095f, 0.06f, 0.1f), Quaternion.Identity, ModelBuilder.Scale(look.Mane, 0.55f));
        b.Box(new Vector3(0, -0.59f, 0), new Vector3(0.09f, 0.015f, 0.09f), Quaternion.Identity, ModelBuilder.Scale(coat, 1.1f));
        if (look.Has(PonyFeatures.Stripes))
            for (var i = 0; i < 3; i++)
                b.Box(new Vector3(0, -0.2f - i * 0.12f, 0), new Vector3(0.088f, 0.02f, 0.088f), Quaternion.Identity, look.Mane);
        return b.Build();
    }

    private static ModelData TailModel(PonyLook look)
    {
        var b = new ModelBuilder();
        var curly = look.Has(PonyFeatures.Curly) || look.Has(PonyFeatures.Fluffy);
        // Locks falling back and down from the root, the last ones swinging out.
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            var at = new Vector3(0, -0.08f - t * 0.5f, -0.1f - t * 0.18f + (curly ? 0.06f * MathF.Sin(t * 6) : 0));
            var s = curly ? 0.1f : 0.075f + 0.02f * t;
            b.Box(at, new Vector3(s, 0.09f, s), Pitch(-30 + 20 * t), Lock(look, i));
        }
        return b.Build();
    }

    private static ModelData WingModel(PonyLook look)
    {
        var b = new ModelBuilder();
        var feather = look.Has(PonyFeatures.RainbowMane) ? ModelBuilder.Rgba(250, 250, 255) : ModelBuilder.Scale(look.Coat, 1.05f);
        var tip = look.Accent;
        b.Box(new Vector3(0.14f, 0, 0.02f), new Vector3(0.14f, 0.035f, 0.16f), Quaternion.Identity, feather);
        // Three feathers fanning out behind, the longest at the back.
        for (var i = 0; i < 3; i++)
        {
            var len = 0.2f + i * 0.05f;
            b.Box(new Vector3(0.3f + i * 0.06f, -0.005f, 0.06f - i * 0.11f), new Vector3(len * 0.5f, 0.025f, 0.055f), Quaternion.Identity,
                i == 2 ? tip : feather);
        }
        return b.Build();
    }
}
