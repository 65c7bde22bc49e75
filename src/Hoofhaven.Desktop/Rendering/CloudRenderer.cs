using System.Numerics;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Draws the clouds the renderer met in the scene: translucent, farthest first, each cloud in two passes (its
/// depth first, then its colour where it is nearest) so a cloud shows one even surface instead of its faces
/// stacked. Clouds fade into the sky with their distance across the ground and are gone by the distance at
/// which the sky replaces them, so none pops in or out.
/// </summary>
public sealed unsafe class CloudRenderer : IDisposable
{
    /// <summary>Clouds are solid nearer than this (horizontally) and fade out to nothing at the second.</summary>
    public static readonly Vector2 FadeRange = new(90f, CloudController.MaxDistance);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 skyColor;
        uniform vec2 fadeRange;
        uniform float daylight;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // Soft light: a cloud scatters the sun, so the shadowed side is only a little darker.
            float light = 0.86 + 0.16 * max(dot(n, sunDir), 0.0);
            vec3 c = fragColor.rgb * light * mix(0.55, 1.0, daylight);
            float d = length((fragWorld - viewPos).xz);
            float far = smoothstep(fadeRange.x * 0.4, fadeRange.y, d);
            // Haze: far clouds take on the sky's colour, then thin out to nothing.
            c = mix(c, skyColor, 0.04 + 0.4 * far);
            float fade = 1.0 - smoothstep(fadeRange.x, fadeRange.y, d);
            finalColor = vec4(c, fragColor.a * fade);
        }
        """;

    private readonly Shader shader;
    private readonly Material material;
    private readonly int viewPosLoc, sunDirLoc, skyColorLoc, fadeRangeLoc, daylightLoc;
    private readonly MeshCache<GpuMesh> gpu = new(() => new GpuMesh());
    private readonly List<(Hoofhaven.Engine.Mesh Mesh, Matrix4x4 World)> seen = new();
    private readonly List<(GpuMesh Mesh, Matrix4x4 World, float DistanceSq)> drawn = new();
    private long frame;

    private CloudRenderer(Shader shader)
    {
        this.shader = shader;
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDir");
        skyColorLoc = Raylib.GetShaderLocation(shader, "skyColor");
        fadeRangeLoc = Raylib.GetShaderLocation(shader, "fadeRange");
        daylightLoc = Raylib.GetShaderLocation(shader, "daylight");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Clouds drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Compiles the shader; null when the driver refused it (the sky then has no clouds).</summary>
    public static CloudRenderer? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new CloudRenderer(shader);
    }

    public void Begin() => seen.Clear();

    public void Note(CloudModel cloud, in Matrix4x4 world)
    {
        if (cloud.Enabled && cloud.Mesh is { Released: false } mesh) seen.Add((mesh, world));
    }

    /// <summary>Draws inside the 3D pass, after the opaque world and before water; <paramref name="sky"/> is the horizon colour (0..1).</summary>
    public void Draw(in ViewCamera camera, in Frustum frustum, Vector3 sky, Vector3 sunDirection, float daylight)
    {
        frame++;
        drawn.Clear();
        var eye = camera.Position;
        foreach (var (mesh, world) in seen)
        {
            var g = gpu.Touch(mesh, frame, out _);
            if (g.PartCount == 0) continue;
            var bounds = g.LocalBounds.Transform(world);
            var flat = new Vector2(bounds.Center.X - eye.X, bounds.Center.Z - eye.Z);
            // Wholly faded out, or off screen.
            if (flat.Length() - (bounds.Max - bounds.Min).Length() * 0.5f > FadeRange.Y || !frustum.Intersects(bounds.Min, bounds.Max)) continue;
            drawn.Add((g, world, Vector3.DistanceSquared(bounds.Center, eye)));
        }
        gpu.Sweep(frame);
        Drawn = drawn.Count;
        if (drawn.Count == 0) return;
        drawn.Sort((a, b) => b.DistanceSq.CompareTo(a.DistanceSq));

        Raylib.SetShaderValue(shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunDirLoc, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyColorLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fadeRangeLoc, FadeRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, daylightLoc, daylight, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var (mesh, world, _) in drawn)
        {
            var transform = Matrix4x4.Transpose(world);
            // Depth only, then colour where this cloud's nearest face is: each pixel blends one face.
            Rlgl.ColorMask(false, false, false, false);
            DrawParts(mesh, transform);
            Rlgl.ColorMask(true, true, true, true);
            DrawParts(mesh, transform);
        }
        Raylib.EndBlendMode();
    }

    private void DrawParts(GpuMesh mesh, in Matrix4x4 transform)
    {
        var parts = mesh.Parts;
        for (var p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], material, transform);
    }

    public void Dispose()
    {
        gpu.Clear();
        Raylib.UnloadShader(shader);
    }
}
