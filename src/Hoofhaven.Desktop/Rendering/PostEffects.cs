using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The player's camera effects of the water: colour adjustment, the underwater ripple and drops on the lens
/// after surfacing. While any is on, the world is drawn into a texture and shown through one post shader;
/// otherwise straight to the screen at no cost.
/// </summary>
public sealed class PostEffects : IDisposable
{
    /// <summary>A full-screen textured quad, passed through (the headset view's lens pass draws with it too).</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float time;
        uniform float colourAdjust;
        uniform float ripple;
        uniform float drops;
        uniform vec2 aspect;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        void main()
        {
            vec2 uv = fragTexCoord;
            if (ripple > 0.0)
                uv += vec2(sin(uv.y * 38.0 + time * 2.6), cos(uv.x * 31.0 + time * 2.1)) * 0.0035;
            if (drops > 0.0)
            {
                // Round drops on a jittered grid, each bending the view behind it; fewer and fainter as they dry.
                vec2 p = uv * aspect * 9.0;
                vec2 cell = floor(p);
                vec2 centre = cell + 0.25 + 0.5 * vec2(hash(cell), hash(cell + 7.3));
                float size = 0.12 + 0.22 * hash(cell + 3.1);
                vec2 d = (p - centre) / size;
                float inside = step(hash(cell + 1.7), drops) * (1.0 - smoothstep(0.8, 1.0, length(d)));
                uv += d * inside * 0.012 * drops;
            }
            vec4 c = texture(texture0, uv);
            if (colourAdjust > 0.0)
            {
                // Under water: colours drift to blue-green and lose contrast.
                vec3 tinted = c.rgb * vec3(0.55, 0.8, 1.0) + vec3(0.0, 0.04, 0.1);
                c.rgb = mix(c.rgb, mix(vec3(dot(tinted, vec3(0.33))), tinted, 0.8), 0.85);
            }
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int timeLoc, colourLoc, rippleLoc, dropsLoc, aspectLoc;
    private RenderTexture2D target;
    private bool capturing;

    private PostEffects(Shader shader)
    {
        this.shader = shader;
        timeLoc = Raylib.GetShaderLocation(shader, "time");
        colourLoc = Raylib.GetShaderLocation(shader, "colourAdjust");
        rippleLoc = Raylib.GetShaderLocation(shader, "ripple");
        dropsLoc = Raylib.GetShaderLocation(shader, "drops");
        aspectLoc = Raylib.GetShaderLocation(shader, "aspect");
    }

    /// <summary>Null when the driver refused the shader; the world is then drawn without the effects.</summary>
    public static PostEffects? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new PostEffects(shader);
    }

    /// <summary>Starts drawing the world into the effect texture when an effect is on.</summary>
    public void Begin(UnderwaterEffects? effects)
    {
        capturing = effects != null && (effects.colorCorrection.enabled || effects.waterEffect.enabled || effects.waterDrop.Strength > 0);
        if (!capturing) return;
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Shows the captured world through the effects (a no-op when nothing was captured).</summary>
    public void End(UnderwaterEffects? effects)
    {
        if (!capturing || effects == null) return;
        Raylib.EndTextureMode();
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Raylib.SetShaderValue(shader, timeLoc, (float)(Raylib.GetTime() % 3600.0), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, colourLoc, effects.colorCorrection.enabled ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, rippleLoc, effects.waterEffect.enabled ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, dropsLoc, effects.waterDrop.Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, aspectLoc, new Vector2(w / (float)h, 1f), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render textures come out upside down: draw with a negative source height.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
