using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Draws the particle effects of the scene (fairies, fish, seahorses, torch fire) on the CPU, gathered while the
/// renderer walks the scene: glowing sparkles as soft billboards added onto what is behind them, fish, seahorses
/// and fire as small shaded boxes. Motion comes from <see cref="ParticleMotion"/>; nothing is allocated per
/// frame once the emitter list has grown to the scene's size.
/// </summary>
public sealed unsafe class ParticleSystem : IDisposable
{
    /// <summary>Effects farther than this are not drawn: the particles would be specks inside the fog.</summary>
    public const float DrawDistance = 70f;

    private const int GlowSize = 32;

    private readonly List<Emitter> emitters = new();
    private readonly Texture2D glow;
    private readonly Texture2D heart;
    private readonly ParticleTrails trails = new();
    private float now;

    private struct Emitter
    {
        public ParticleEffect Effect;
        public Vector3 Position;
        public uint Seed;
    }

    public ParticleSystem()
    {
        glow = MakeGlow();
        heart = MakeHeart();
    }

    /// <summary>Effects gathered this frame, and particles drawn.</summary>
    public int Effects => emitters.Count;
    public int Drawn { get; private set; }

    /// <summary>Starts gathering the effects of a frame at this game time.</summary>
    public void Begin(float time)
    {
        emitters.Clear();
        now = time;
        trails.BeginFrame(time);
    }

    public void Note(ParticleEffect effect, in Matrix4x4 world)
    {
        // A pony's hearts and sparkles show only while played.
        if (!effect.Enabled || effect.count <= 0 || !effect.ShowsAt(now)) return;
        var position = world.Translation;
        if (effect.style == ParticleStyle.Sparkle) trails.Note(effect, position);
        emitters.Add(new Emitter { Effect = effect, Position = position, Seed = ParticleMotion.SeedOf(position) });
    }

    /// <summary>Draws inside the 3D pass, after the opaque world and before water, so water lies over the fish.</summary>
    public void Draw(in ViewCamera camera, in Frustum frustum, float time, Vector3 fogColor, Vector2 fogRange)
    {
        Drawn = 0;
        if (emitters.Count == 0) return;
        var eye = camera.Position;
        var right = camera.Right;
        var up = Vector3.Cross(camera.Forward, right);
        var far = MathF.Min(DrawDistance, fogRange.Y);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        // Boxes first, writing depth like the world does.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Effect.style is ParticleStyle.Fairy or ParticleStyle.Hearts or ParticleStyle.Sparkle || !Visible(em, eye, far, frustum)) continue;
            var fog = Fog(em.Position, eye, fogRange);
            for (var i = 0; i < em.Effect.count; i++)
            {
                var p = ParticleMotion.At(em.Effect, i, em.Seed, time);
                var at = em.Position + p.Offset;
                var colour = Vector3.Lerp(p.Color, fogColor, fog);
                switch (em.Effect.style)
                {
                    case ParticleStyle.Fish: Fish(at, p, colour, time + i); break;
                    case ParticleStyle.Seahorse: Seahorse(at, p, colour); break;
                    default:
                        var h = p.Size * 0.5f;
                        Box(at, new(h, 0, 0), new(0, h, 0), new(0, 0, h), colour, glowing: true);
                        break;
                }
                Drawn++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // Glows: added onto what lies behind, hidden by what lies in front, never hiding anything.
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(glow.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Effect.style is ParticleStyle.Fish or ParticleStyle.Seahorse or ParticleStyle.Hearts || !Visible(em, eye, far, frustum)) continue;
            var fade = 1 - Fog(em.Position, eye, fogRange);
            if (em.Effect.style == ParticleStyle.Fire)
            {
                // One warm halo round the flame, breathing with the flicker.
                var breath = 0.85f + 0.15f * MathF.Sin(time * 13f + em.Seed % 7);
                Billboard(em.Position + em.Effect.offset + new Vector3(0, 0.12f, 0), right, up, 0.32f * breath,
                    em.Effect.color * (0.55f * fade));
                continue;
            }
            for (var i = 0; i < em.Effect.count; i++)
            {
                var p = ParticleMotion.At(em.Effect, i, em.Seed, time);
                var at = em.Position + p.Offset;
                // A trail's sparkle stays where the pony was when it was shed.
                if (em.Effect.style == ParticleStyle.Sparkle)
                    at = trails.PositionAgo(em.Effect, ParticleMotion.SparkleAge(em.Effect, i, em.Seed, time) * ParticleMotion.SparkleLife, em.Position) + p.Offset;
                Billboard(at, right, up, p.Size * 2.6f, p.Color * (0.45f * p.Alpha * fade));
                Billboard(at, right, up, p.Size * 0.8f, Vector3.Lerp(p.Color, Vector3.One, 0.6f) * (p.Alpha * fade));
                Drawn++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // Hearts: blended over what is behind them like a picture, not added like light.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(heart.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Effect.style != ParticleStyle.Hearts || !Visible(em, eye, far, frustum)) continue;
            for (var i = 0; i < em.Effect.count; i++)
            {
                var p = ParticleMotion.At(em.Effect, i, em.Seed, time);
                if (p.Alpha <= 0 || p.Size <= 0) continue;
                BillboardAlpha(em.Position + p.Offset, right, up, p.Size, p.Color, p.Alpha);
                Drawn++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void BillboardAlpha(Vector3 at, Vector3 right, Vector3 up, float size, Vector3 colour, float alpha)
    {
        var r = right * size;
        var u = up * size;
        Color(colour, alpha);
        Rlgl.TexCoord2f(0, 1);
        Vertex(at - r - u);
        Rlgl.TexCoord2f(1, 1);
        Vertex(at + r - u);
        Rlgl.TexCoord2f(1, 0);
        Vertex(at + r + u);
        Rlgl.TexCoord2f(0, 0);
        Vertex(at - r + u);
    }

    private static bool Visible(in Emitter em, Vector3 eye, float far, in Frustum frustum)
    {
        var centre = em.Position + em.Effect.offset;
        if (Vector3.DistanceSquared(centre, eye) > far * far) return false;
        var reach = new Vector3(em.Effect.radius + 0.5f);
        return frustum.Intersects(centre - reach, centre + reach);
    }

    private static float Fog(Vector3 at, Vector3 eye, Vector2 range)
    {
        var t = Math.Clamp((Vector3.Distance(at, eye) - range.X) / MathF.Max(1e-3f, range.Y - range.X), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A fish: a body along its heading, a tail that wags behind it and a dark eye spot on each side.</summary>
    private static void Fish(Vector3 at, in Particle p, Vector3 colour, float phase)
    {
        var f = p.Heading;
        var side = Vector3.Cross(Vector3.UnitY, f);
        var s = p.Size;
        Box(at, f * (s * 0.5f), Vector3.UnitY * (s * 0.22f), side * (s * 0.12f), colour);
        var wag = MathF.Sin(phase * 9f) * 0.5f;
        var tailDir = Vector3.Normalize(f + side * wag);
        var tailSide = Vector3.Cross(Vector3.UnitY, tailDir);
        Box(at - f * (s * 0.62f), tailDir * (s * 0.16f), Vector3.UnitY * (s * 0.2f), tailSide * (s * 0.04f), colour * 0.8f);
        Box(at + f * (s * 0.3f) + Vector3.UnitY * (s * 0.06f), f * (s * 0.05f), Vector3.UnitY * (s * 0.05f), side * (s * 0.13f), new Vector3(0.1f));
    }

    /// <summary>A seahorse: an upright body, the head bent forward with its snout, the tail curled under.</summary>
    private static void Seahorse(Vector3 at, in Particle p, Vector3 colour)
    {
        var f = p.Heading;
        var side = Vector3.Cross(Vector3.UnitY, f);
        var s = p.Size;
        var y = Vector3.UnitY;
        Box(at, f * (s * 0.16f), y * (s * 0.32f), side * (s * 0.1f), colour);
        Box(at + y * (s * 0.4f) + f * (s * 0.06f), f * (s * 0.15f), y * (s * 0.12f), side * (s * 0.09f), colour * 1.05f);
        Box(at + y * (s * 0.38f) + f * (s * 0.3f), f * (s * 0.12f), y * (s * 0.04f), side * (s * 0.04f), colour * 0.85f);
        Box(at - y * (s * 0.4f) - f * (s * 0.06f), f * (s * 0.06f), y * (s * 0.12f), side * (s * 0.07f), colour * 0.9f);
        Box(at - y * (s * 0.52f) - f * (s * 0.16f), f * (s * 0.08f), y * (s * 0.05f), side * (s * 0.06f), colour * 0.85f);
        Box(at - f * (s * 0.18f) + y * (s * 0.05f), f * (s * 0.03f), y * (s * 0.2f), side * (s * 0.02f), colour * 1.15f);
    }

    /// <summary>A box from its centre and three half-axis vectors, each face shaded by which way it looks.</summary>
    private static void Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 colour, bool glowing = false)
    {
        Face(c, ax, ay, az, colour, glowing);
        Face(c, -ax, ay, az, colour, glowing);
        Face(c, ay, az, ax, colour, glowing);
        Face(c, -ay, az, ax, colour, glowing);
        Face(c, az, ax, ay, colour, glowing);
        Face(c, -az, ax, ay, colour, glowing);
    }

    private static void Face(Vector3 c, Vector3 n, Vector3 u, Vector3 v, Vector3 colour, bool glowing)
    {
        var len = n.Length();
        var dir = len > 1e-6f ? n / len : Vector3.UnitY;
        // Fire glows by itself and is shaded only a little; the animals take the sky's light from above.
        var shade = glowing ? 0.9f + 0.1f * dir.Y : 0.62f + 0.28f * MathF.Max(dir.Y, 0) + 0.1f * MathF.Abs(dir.X);
        Color(colour * shade, 1);
        var o = c + n;
        Vertex(o - u - v);
        Vertex(o - u + v);
        Vertex(o + u + v);
        Vertex(o + u - v);
    }

    private static void Billboard(Vector3 at, Vector3 right, Vector3 up, float size, Vector3 colour) =>
        BillboardAlpha(at, right, up, size, colour, 1);

    private static void Color(Vector3 c, float a) =>
        Rlgl.Color4ub(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>A soft round dot, white, fading to nothing at its rim.</summary>
    private static Texture2D MakeGlow()
    {
        var pixels = new uint[GlowSize * GlowSize];
        for (var y = 0; y < GlowSize; y++)
            for (var x = 0; x < GlowSize; x++)
            {
                var dx = (x + 0.5f) / GlowSize * 2 - 1;
                var dy = (y + 0.5f) / GlowSize * 2 - 1;
                var d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                var a = (1 - d) * (1 - d);
                var v = (uint)Math.Clamp((int)(a * 255), 0, 255);
                // Additive drawing uses the colour; keep it premultiplied by the falloff too.
                pixels[y * GlowSize + x] = v | (v << 8) | (v << 16) | (v << 24);
            }
        return Upload(pixels);
    }

    /// <summary>A white heart with a soft rim and a lighter shine, tinted per particle.</summary>
    private static Texture2D MakeHeart()
    {
        var pixels = new uint[GlowSize * GlowSize];
        for (var y = 0; y < GlowSize; y++)
            for (var x = 0; x < GlowSize; x++)
            {
                // The heart curve (x² + y² − 1)³ − x² y³ ≤ 0, upright in texture space (row 0 at the top).
                var px = ((x + 0.5f) / GlowSize * 2 - 1) * 1.25f;
                var py = (1 - (y + 0.5f) / GlowSize * 2) * 1.25f + 0.15f;
                var f = MathF.Pow(px * px + py * py - 1, 3) - px * px * py * py * py;
                var a = Math.Clamp(-f * 6f, 0f, 1f);
                var shine = px < -0.2f && py > 0.2f && px * px + (py - 0.45f) * (py - 0.45f) < 0.06f ? 1f : 0.82f;
                var v = (uint)Math.Clamp((int)(shine * 255), 0, 255);
                pixels[y * GlowSize + x] = v | (v << 8) | (v << 16) | ((uint)(a * 255) << 24);
            }
        return Upload(pixels);
    }

    /// <summary>A square of RGBA pixels as a smoothly filtered texture.</summary>
    private static Texture2D Upload(uint[] pixels)
    {
        fixed (uint* p = pixels)
        {
            var image = new Image { Data = p, Width = GlowSize, Height = GlowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(glow);
        Raylib.UnloadTexture(heart);
    }
}
