using System.Numerics;
using Hoofhaven.Desktop.Atlas;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Draws what the scene holds: every active, visible <see cref="MeshFilter"/> with its object's transform.
/// GPU copies are made once per mesh version and released when the mesh is released or no longer in the
/// scene. Order: opaque and vertex-coloured meshes front to back, cut-out meshes, then water back to front
/// with depth writes off.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Frames a mesh may stay out of the scene (hidden, inactive) before its GPU copy is dropped.</summary>
    private const int UnseenFramesBeforeRelease = 120;

    /// <summary>The water texture spans this many blocks before it repeats.</summary>
    private const float WaterBlocksPerRepeat = 4f;

    private readonly BlockShader shader;
    private readonly Texture2D atlas;
    private readonly Texture2D water;
    private readonly Material opaqueMaterial, waterMaterial, colourMaterial;
    private readonly MeshCache<GpuMesh> gpu = new(() => new GpuMesh(), UnseenFramesBeforeRelease);
    private readonly List<DrawItem> opaque = new(), colour = new(), cutout = new(), translucent = new();
    private static readonly Comparison<DrawItem> NearFirst = (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.DistanceSq.CompareTo(a.DistanceSq);
    private readonly PointLights lights = new();
    private readonly ParticleSystem particles = new();
    private readonly CloudRenderer? clouds = CloudRenderer.Load();
    private readonly ObjectLighting objectLight = new();
    private bool lightObjects;
    private long frame;
    private Frustum frustum;
    private Vector3 eye;
    private float fogEndSq;

    private SceneRenderer(BlockShader shader, Texture2D atlas, Texture2D water)
    {
        this.shader = shader;
        this.atlas = atlas;
        this.water = water;
        opaqueMaterial = MakeMaterial(atlas);
        waterMaterial = MakeMaterial(water);
        colourMaterial = MakeMaterial(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The sky at the horizon, which is also the fog colour, and straight up.</summary>
    public Color Sky { get; set; } = new(168, 208, 240, 255);
    public Color Zenith { get; set; } = new(78, 140, 220, 255);
    public Vector3 SunDirection { get; set; } = new(0.35f, 1f, 0.2f);

    /// <summary>Fog starts and is complete at these distances; the far end sits a little inside the loaded ring.</summary>
    public Vector2 FogRange { get; set; } = new(55f, 105f);

    /// <summary>The eye is under water: a short blue fog and sky instead of the open air's.</summary>
    public bool Underwater { get; set; }

    public Color WaterFog { get; set; } = new(34, 78, 120, 255);
    public Vector2 WaterFogRange { get; set; } = new(1f, 24f);

    /// <summary>Strength of the sun and sky light: 1 by day, lower toward dusk, where torch light shows.</summary>
    public float Daylight { get; set; } = 1f;

    public RenderStats Stats { get; private set; }

    /// <summary>
    /// The first-person arm with the held block: left out of the world and drawn after it with a depth of its
    /// own, so it never sinks into a wall the player stands against.
    /// </summary>
    public SceneObject? Hand { get; set; }

    private bool collectingHand;

    /// <summary>Point lights and particle effects met in the last frame (for the status line and tests).</summary>
    public PointLights Lights => lights;
    public ParticleSystem Particles => particles;

    /// <summary>Paints the atlas, uploads it and compiles the shader; null with a reason when that fails.</summary>
    public static SceneRenderer? Create(out string? error, int tileSize = BlockAtlas.DefaultTileSize)
    {
        error = null;
        var shader = BlockShader.Load();
        if (shader == null)
        {
            error = "the block shader did not compile";
            return null;
        }
        var atlasTexture = Upload(BlockAtlas.Paint(tileSize), TextureWrap.Clamp);
        var waterTexture = Upload(BlockAtlas.PaintWater(tileSize * (int)WaterBlocksPerRepeat), TextureWrap.Repeat);
        if (atlasTexture.Id == 0 || waterTexture.Id == 0)
        {
            error = "the block atlas could not be uploaded";
            shader.Dispose();
            return null;
        }
        return new SceneRenderer(shader, atlasTexture, waterTexture);
    }

    /// <summary>Draws the scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Scene? scene, in ViewCamera camera)
    {
        frame++;
        var stats = new RenderStats();
        opaque.Clear();
        colour.Clear();
        cutout.Clear();
        translucent.Clear();

        var aspect = Math.Max(1, Raylib.GetRenderWidth()) / (float)Math.Max(1, Raylib.GetRenderHeight());
        var view = camera.View;
        var projection = camera.Projection(aspect);
        frustum = Frustum.FromViewProjection(view * projection);
        eye = camera.Position;
        var fogRange = FogFit.Within(Underwater ? WaterFogRange : FogRange, camera.Far);
        var horizon = Underwater ? WaterFog : Sky;
        fogEndSq = fogRange.Y * fogRange.Y;

        lights.Begin();
        particles.Begin(scene?.Time.Time ?? 0f);
        clouds?.Begin();
        objectLight.Begin(scene, Raylib.GetFrameTime(), frame);
        lightObjects = true;
        if (scene != null)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i], Matrix4x4.Identity, ref stats);
        }
        ReleaseStale(ref stats);

        opaque.Sort(NearFirst);
        colour.Sort(NearFirst);
        cutout.Sort(NearFirst);
        translucent.Sort(FarFirst);

        DrawSky(camera, horizon, Underwater ? WaterFog : Zenith);
        if (!Underwater) SunDisc.Draw(camera, SunDirection, Daylight);
        Begin3D(view, projection, camera);
        var fog = new Vector3(horizon.R, horizon.G, horizon.B) / 255f;
        shader.SetFrame(camera.Position, SunDirection, fog, fogRange, (float)(Raylib.GetTime() % 3600.0));
        var gameTime = scene?.Time.Time ?? 0f;
        lights.Select(camera.Position, gameTime);
        shader.SetLights(lights);
        shader.SetDaylight(Daylight);
        // The game's front faces wind clockwise on screen (left-handed world): cull the other side.
        Rlgl.SetCullFace(0);
        // Meshes without a light stream read this as their light, which the shader takes as fully lit.
        var unlit = stackalloc float[4];
        Rlgl.SetVertexAttributeDefault(4, unlit, (int)ShaderAttributeDataType.Vec4, 4);

        DrawPasses(camera, fog, fogRange, gameTime, ref stats);
        DrawHand(ref stats);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        stats.GpuMeshes = gpu.Count;
        Stats = stats;
    }

    /// <summary>
    /// Draws one object tree alone, without sky or fog, into the current target over what is there (a menu
    /// icon's texture, cleared by the caller). The tree is drawn where its parents put it.
    /// </summary>
    public void DrawSubject(SceneObject subject, in ViewCamera camera, float aspect)
    {
        var stats = new RenderStats();
        opaque.Clear();
        colour.Clear();
        cutout.Clear();
        translucent.Clear();
        var view = camera.View;
        var projection = camera.Projection(aspect);
        frustum = Frustum.FromViewProjection(view * projection);
        eye = camera.Position;
        fogEndSq = float.MaxValue;
        lightObjects = false; // a menu picture is lit as in daylight, wherever its subject stands
        lights.Begin();
        particles.Begin(Scene.Current?.Time.Time ?? 0f);
        clouds?.Begin();
        Collect(subject, subject.Parent?.LocalToWorld ?? Matrix4x4.Identity, ref stats);
        opaque.Sort(NearFirst);
        colour.Sort(NearFirst);
        cutout.Sort(NearFirst);
        translucent.Sort(FarFirst);

        Begin3D(view, projection, camera);
        var noFog = new Vector2(1e6f, 2e6f);
        shader.SetFrame(camera.Position, SunDirection, Vector3.One, noFog, (float)(Raylib.GetTime() % 3600.0));
        lights.Select(camera.Position, 0f);
        shader.SetLights(lights);
        shader.SetDaylight(1f);
        Rlgl.SetCullFace(0);
        DrawPasses(camera, Vector3.One, noFog, 0f, ref stats);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private void DrawHand(ref RenderStats stats)
    {
        if (Hand is not { ActiveSelf: true, Destroyed: false } hand) return;
        opaque.Clear();
        colour.Clear();
        cutout.Clear();
        collectingHand = true;
        Collect(hand, hand.Parent?.LocalToWorld ?? Matrix4x4.Identity, ref stats);
        collectingHand = false;
        shader.SetHandDepth(true);
        DrawSolidLists(ref stats);
        shader.SetHandDepth(false);
    }

    /// <summary>The solid, cut-out and vertex-coloured lists, each with its pass settings.</summary>
    private void DrawSolidLists(ref RenderStats stats)
    {
        var tile = 1f / BlockAtlas.TilesPerSide;
        shader.SetPass(alphaCutoff: 0.5f, tileRepeat: 0, new Vector2(tile, 0.5f / atlas.Width));
        DrawList(opaque, opaqueMaterial, ref stats);
        DrawList(cutout, opaqueMaterial, ref stats);
        shader.SetPass(alphaCutoff: 0.01f, tileRepeat: 0, Vector2.Zero);
        DrawList(colour, colourMaterial, ref stats);
    }

    /// <summary>The collected lists in their order: solid, cut-out, coloured models, particles, then water blended on top.</summary>
    private void DrawPasses(in ViewCamera camera, Vector3 fog, Vector2 fogRange, float gameTime, ref RenderStats stats)
    {
        DrawSolidLists(ref stats);
        // Particles before water, so fish swim under its surface.
        particles.Draw(camera, frustum, gameTime, fog, fogRange);
        // Clouds after the opaque world (hills hide them), before water; under water the sky is out of sight.
        if (!Underwater) clouds?.Draw(camera, frustum, fog, SunDirection, Daylight);

        // Water: blended over what is behind it, seen from above and from below, never hiding what lies beyond.
        shader.SetPass(alphaCutoff: 0.01f, tileRepeat: WaterBlocksPerRepeat, Vector2.Zero);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawList(translucent, waterMaterial, ref stats);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

    }

    /// <summary>A gradient from the zenith down to the horizon line of the view, horizon colour below it.</summary>
    private static void DrawSky(in ViewCamera camera, Color horizonColour, Color zenith)
    {
        // The sky is flat: drawn once across both eyes, not through the stereo projection.
        var stereo = Rlgl.IsStereoRenderEnabled();
        if (stereo) Rlgl.DisableStereoRender();
        Raylib.ClearBackground(horizonColour);
        var h = Raylib.GetScreenHeight();
        var w = Raylib.GetScreenWidth();
        // Where the horizon crosses the screen centre for this pitch.
        var t = MathF.Tan(camera.Pitch * MathF.PI / 180f) / MathF.Tan(camera.FovY * MathF.PI / 360f);
        var horizon = (int)(h * 0.5f * (1 + t));
        // The gradient spans one screen height above the horizon; rows off screen are clipped.
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, horizon - h, w, h, zenith, horizonColour);
        // Looking up, the sky above the gradient is the zenith's, not a band of the horizon's colour.
        if (horizon - h > 0) Raylib.DrawRectangle(0, 0, w, horizon - h, zenith);
        Rlgl.DrawRenderBatchActive();
        if (stereo) Rlgl.EnableStereoRender();
    }

    private void Collect(SceneObject o, in Matrix4x4 parentWorld, ref RenderStats stats)
    {
        if (!o.ActiveSelf || o.Destroyed || (o == Hand && !collectingHand)) return;
        var world = o.LocalMatrix * parentWorld;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is PointLight light)
            {
                lights.Note(light, world);
                continue;
            }
            if (components[i] is CloudModel cloud)
            {
                clouds?.Note(cloud, world);
                continue;
            }
            if (components[i] is ParticleEffect effect)
            {
                particles.Note(effect, world);
                continue;
            }
            if (components[i] is not MeshFilter { Enabled: true, Visible: true, Mesh: { Released: false } mesh } filter) continue;
            stats.MeshesSeen++;
            var g = gpu.Touch(mesh, frame, out var uploaded);
            if (uploaded) stats.Uploads++;
            if (g.PartCount == 0) continue;
            var bounds = g.LocalBounds.Transform(world);
            // Block meshes wholly beyond the fog would come out in the sky colour: skip them. Chunks stay
            // loaded out to the unload distance, well past the fog.
            var fogged = filter.Material != MaterialKind.VertexColor &&
                         Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > fogEndSq;
            if (fogged || !frustum.Intersects(bounds.Min, bounds.Max))
            {
                stats.MeshesCulled++;
                continue;
            }
            var item = new DrawItem
            {
                Mesh = g,
                World = world,
                DistanceSq = Vector3.DistanceSquared(bounds.Center, eye),
                TextureOffset = filter.TextureOffset,
                // Block meshes bring their light; other models take the light of where they stand.
                Light = lightObjects && mesh.Light.Length == 0 ? objectLight.For(filter, bounds.Center) : ObjectLighting.Open,
            };
            (filter.Material switch
            {
                MaterialKind.Water => translucent,
                MaterialKind.Cutout => cutout,
                MaterialKind.VertexColor => colour,
                _ => opaque,
            }).Add(item);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], world, ref stats);
    }

    private void ReleaseStale(ref RenderStats stats) => stats.Released += gpu.Sweep(frame);

    private void DrawList(List<DrawItem> items, Material material, ref RenderStats stats)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            shader.SetTextureOffset(item.TextureOffset);
            shader.SetCellLight(item.Light);
            // The drawing layer takes column-vector matrices: the transpose of ours.
            var transform = Matrix4x4.Transpose(item.World);
            var parts = item.Mesh.Parts;
            for (var p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], material, transform);
            stats.MeshesDrawn++;
            stats.PartsDrawn += parts.Length;
        }
    }

    /// <summary>Like BeginMode3D, with our own matrices (left-handed world, far plane of the camera).</summary>
    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection, in ViewCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private Material MakeMaterial(Texture2D texture)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader.Shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return m;
    }

    private static Texture2D Upload(AtlasImage image, TextureWrap wrap)
    {
        var texture = image.UseAsImage(Raylib.LoadTextureFromImage);
        // Crisp texels up close; the atlas has no mip levels, which would bleed neighbouring tiles together.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }

    public void Dispose()
    {
        gpu.Clear();
        particles.Dispose();
        clouds?.Dispose();
        Raylib.UnloadTexture(atlas);
        Raylib.UnloadTexture(water);
        shader.Dispose();
    }
}
