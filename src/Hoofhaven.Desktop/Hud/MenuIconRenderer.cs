using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>
/// Draws the game's menu icons: each model once, into a texture of its own, seen from above the north-east
/// corner with a narrow lens so it looks almost flat, framed to fill the picture. The textures live until the
/// window closes; buttons draw them through <see cref="Draw"/>.
/// </summary>
public sealed class MenuIconRenderer : IIconRenderer, IDisposable
{
    /// <summary>Narrow, so the icon reads like a drawing rather than a wide-angle photograph.</summary>
    private const float FieldOfView = 22f;

    private static readonly Vector3 LookFrom = Vector3.Normalize(new Vector3(1f, 0.9f, 1.1f));

    private readonly SceneRenderer renderer;
    private readonly Dictionary<uint, RenderTexture2D> textures = new();

    public MenuIconRenderer(SceneRenderer renderer)
    {
        this.renderer = renderer;
    }

    public int Count => textures.Count;

    /// <summary>Makes this the game's icon renderer.</summary>
    public MenuIconRenderer Install()
    {
        IconCamera.Renderer = this;
        return this;
    }

    /// <summary>Milliseconds of each frame the waiting icons may take; the rest wait for the next frame.</summary>
    public const double FrameBudgetMs = 6.0;

    private readonly Queue<(Func<SceneObject> MakeModel, MenuIcon Target)> waiting = new();

    /// <summary>Icons asked for and not drawn yet.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Total time spent drawing icons, and the longest share of one frame.</summary>
    public double TotalMs { get; private set; }
    public double LongestFrameMs { get; private set; }

    /// <summary>
    /// Keeps the request; <see cref="Paint"/> builds and draws the model in a coming frame, so building the
    /// inventory costs no frame a hitch.
    /// </summary>
    public void Render(IconCamera camera, Func<SceneObject> makeModel, MenuIcon target) => waiting.Enqueue((makeModel, target));

    /// <summary>Builds and draws waiting icons for up to <see cref="FrameBudgetMs"/> (call outside BeginDrawing/EndDrawing, before the frame is drawn).</summary>
    public void Paint()
    {
        if (waiting.Count == 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (waiting.Count > 0 && clock.Elapsed.TotalMilliseconds < FrameBudgetMs)
        {
            var (makeModel, target) = waiting.Dequeue();
            SceneObject model;
            try
            {
                model = makeModel();
            }
            catch (Exception e)
            {
                // The model is built here, in the window's loop, not in the scene that catches its components'
                // faults: one icon that cannot be built stays blank instead of ending the game.
                Log.Exception(e, "building a menu icon's model");
                continue;
            }
            Draw(model, target);
            model.Destroy();
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        TotalMs += ms;
        LongestFrameMs = Math.Max(LongestFrameMs, ms);
        if (waiting.Count == 0) Console.WriteLine($"Hoofhaven: menu icons drawn: {Count} in {TotalMs:F1} ms, at most {LongestFrameMs:F1} ms in one frame");
    }

    private void Draw(SceneObject model, MenuIcon target)
    {
        if (target.TextureId != 0 && textures.TryGetValue(target.TextureId, out var old))
        {
            textures.Remove(target.TextureId);
            UiTextures.Unregister(target.Texture);
            Raylib.UnloadRenderTexture(old);
        }
        var rt = Raylib.LoadRenderTexture(target.Size, target.Size);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        textures[rt.Texture.Id] = rt;
        target.TextureId = rt.Texture.Id;

        var (centre, radius) = Frame(model);
        var distance = radius / MathF.Sin(FieldOfView * MathF.PI / 360f) * 1.02f;
        var forward = -LookFrom;
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(forward.Y) * 180f / MathF.PI;
        var view = new ViewCamera(centre + LookFrom * distance, yaw, pitch)
        {
            FovY = FieldOfView,
            Near = Math.Max(0.01f, distance - radius * 2f),
            Far = distance + radius * 2f,
        };
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        renderer.DrawSubject(model, view, 1f);
        Raylib.EndTextureMode();
        target.Texture = UiTextures.Register(rt);
    }

    /// <summary>Draws an icon into <paramref name="dest"/>; false when it has no texture yet.</summary>
    public bool Draw(MenuIcon? icon, Rectangle dest, Color tint)
    {
        if (icon == null || icon.TextureId == 0 || !textures.TryGetValue(icon.TextureId, out var rt)) return false;
        var t = rt.Texture;
        // Render textures come out upside down: read them with a negative height.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), dest, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>The texture behind an icon, for widgets that draw textures themselves.</summary>
    public bool TryGetTexture(MenuIcon? icon, out Texture2D texture)
    {
        texture = default;
        if (icon == null || !textures.TryGetValue(icon.TextureId, out var rt)) return false;
        texture = rt.Texture;
        return true;
    }

    /// <summary>The sphere around every mesh of the model, in world space.</summary>
    private static (Vector3 centre, float radius) Frame(SceneObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(includeInactive: false))
        {
            if (filter.Mesh is not { } mesh || !filter.IsAttached) continue;
            var m = filter.Object.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X) return (model.Position, 0.75f);
        var centre = (min + max) / 2f;
        return (centre, Math.Max(0.05f, Vector3.Distance(min, max) / 2f));
    }

    public void Dispose()
    {
        if (IconCamera.Renderer == this) IconCamera.Renderer = null;
        waiting.Clear();
        foreach (var rt in textures.Values) Raylib.UnloadRenderTexture(rt);
        textures.Clear();
    }
}
