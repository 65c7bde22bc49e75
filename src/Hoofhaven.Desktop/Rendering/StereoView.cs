using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The headset view: the world drawn side by side for the two eyes through raylib's stereo mode, the HUD laid
/// flat into each eye around its lens centre, and the whole frame bent through a lens-distortion shader so
/// that a phone-in-headset's lenses straighten it again. Only used while the engine's stereo flag is on.
/// </summary>
public sealed unsafe class StereoView : IDisposable
{
    /// <summary>The HUD covers this share of an eye's width, so its edges stay inside the lens's clear view.</summary>
    private const float HudShare = 0.62f;

    // Barrel distortion about each eye's lens centre, radius-dependent, with the three colours bent by slightly
    // different amounts so the lens's colour fringes cancel out. Outside an eye's half the screen stays black.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 leftLensCenter;
        uniform vec2 rightLensCenter;
        uniform vec2 leftScreenCenter;
        uniform vec2 rightScreenCenter;
        uniform vec2 scale;
        uniform vec2 scaleIn;
        uniform vec4 deviceWarpParam;
        uniform vec4 chromaAbParam;
        out vec4 finalColor;

        void main()
        {
            bool left = fragTexCoord.x < 0.5;
            vec2 lensCenter = left ? leftLensCenter : rightLensCenter;
            vec2 screenCenter = left ? leftScreenCenter : rightScreenCenter;

            vec2 theta = (fragTexCoord - lensCenter) * scaleIn;
            float rSq = dot(theta, theta);
            vec2 warped = theta * (deviceWarpParam.x + deviceWarpParam.y * rSq +
                deviceWarpParam.z * rSq * rSq + deviceWarpParam.w * rSq * rSq * rSq);

            vec2 blueAt = lensCenter + scale * warped * (chromaAbParam.z + chromaAbParam.w * rSq);
            vec2 halfEye = vec2(0.25, 0.5);
            if (any(notEqual(clamp(blueAt, screenCenter - halfEye, screenCenter + halfEye), blueAt)))
            {
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }
            vec2 greenAt = lensCenter + scale * warped;
            vec2 redAt = lensCenter + scale * warped * (chromaAbParam.x + chromaAbParam.y * rSq);
            finalColor = vec4(texture(texture0, redAt).r, texture(texture0, greenAt).g, texture(texture0, blueAt).b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int leftLensLoc, rightLensLoc, leftScreenLoc, rightScreenLoc, scaleLoc, scaleInLoc, warpLoc, chromaLoc;
    private VrStereoConfig config;
    private VrDeviceInfo device;
    private RenderTexture2D eyes;
    private RenderTexture2D hud;
    private int width, height;

    private StereoView(Shader shader)
    {
        this.shader = shader;
        leftLensLoc = Raylib.GetShaderLocation(shader, "leftLensCenter");
        rightLensLoc = Raylib.GetShaderLocation(shader, "rightLensCenter");
        leftScreenLoc = Raylib.GetShaderLocation(shader, "leftScreenCenter");
        rightScreenLoc = Raylib.GetShaderLocation(shader, "rightScreenCenter");
        scaleLoc = Raylib.GetShaderLocation(shader, "scale");
        scaleInLoc = Raylib.GetShaderLocation(shader, "scaleIn");
        warpLoc = Raylib.GetShaderLocation(shader, "deviceWarpParam");
        chromaLoc = Raylib.GetShaderLocation(shader, "chromaAbParam");
    }

    /// <summary>Null when the driver refused the distortion shader (the game then stays in the normal view).</summary>
    public static StereoView? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(PostEffects.VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new StereoView(shader);
    }

    /// <summary>Whether a frame is being drawn in stereo (between <see cref="BeginWorld"/> and <see cref="End"/>).</summary>
    public bool Drawing { get; private set; }

    /// <summary>Vertical field of view of one eye in degrees; culling must see at least this much.</summary>
    public float EyeFieldOfView { get; private set; } = 100f;

    /// <summary>
    /// Starts the world's drawing for both eyes and answers the view to draw it from: as wide as an eye sees, so
    /// nothing an eye can see is culled. The water's screen effects are left out (they would need a second
    /// texture pass inside this one).
    /// </summary>
    public ViewCamera BeginWorld(ViewCamera view, ref Hoofhaven.UnderwaterEffects? effects)
    {
        effects = null;
        view.FovY = MathF.Max(view.FovY, EyeFieldOfView + 5f);
        BeginWorld();
        return view;
    }

    private void BeginWorld()
    {
        Prepare(Math.Max(2, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Drawing = true;
        Raylib.BeginTextureMode(eyes);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginVrStereoMode(config);
    }

    /// <summary>The world is drawn; the HUD follows, flat, into a texture of its own.</summary>
    public void BeginHud()
    {
        if (!Drawing) return;
        Raylib.EndVrStereoMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(hud);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>Lays the HUD into each eye and shows the frame through the lenses.</summary>
    public void End()
    {
        if (!Drawing) return;
        Drawing = false;
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(eyes);
        var w = (float)width;
        var h = (float)height;
        var hudW = w * 0.5f * HudShare;
        var hudH = hudW * h / w;
        var source = new Rectangle(0, 0, w, -h);
        foreach (var centre in new[] { config.LeftLensCenter[0], config.RightLensCenter[0] })
        {
            // Each eye sees the HUD around its own lens centre, where its straight-ahead lies.
            var dest = new Rectangle(centre * w - hudW * 0.5f, (h - hudH) * 0.5f, hudW, hudH);
            Raylib.DrawTexturePro(hud.Texture, source, dest, Vector2.Zero, 0, Color.White);
        }
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(eyes.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    private void Prepare(int w, int h)
    {
        if (w == width && h == height && eyes.Id != 0) return;
        Release();
        width = w;
        height = h;
        // A phone of the window's shape held 4 cm behind a pair of headset lenses.
        device = new VrDeviceInfo
        {
            HResolution = w,
            VResolution = h,
            VScreenSize = 0.0669f,
            HScreenSize = 0.0669f * w / h,
            EyeToScreenDistance = 0.041f,
            LensSeparationDistance = 0.0635f,
            InterpupillaryDistance = 0.064f,
        };
        device.LensDistortionValues[0] = 1.0f;
        device.LensDistortionValues[1] = 0.22f;
        device.LensDistortionValues[2] = 0.24f;
        device.LensDistortionValues[3] = 0.0f;
        device.ChromaAbCorrection[0] = 0.996f;
        device.ChromaAbCorrection[1] = -0.004f;
        device.ChromaAbCorrection[2] = 1.014f;
        device.ChromaAbCorrection[3] = 0.0f;
        config = Raylib.LoadVrStereoConfig(device);

        eyes = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(eyes.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(eyes.Texture, TextureWrap.Clamp);
        hud = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(hud.Texture, TextureFilter.Bilinear);

        Set(leftLensLoc, config.LeftLensCenter[0], config.LeftLensCenter[1]);
        Set(rightLensLoc, config.RightLensCenter[0], config.RightLensCenter[1]);
        Set(leftScreenLoc, config.LeftScreenCenter[0], config.LeftScreenCenter[1]);
        Set(rightScreenLoc, config.RightScreenCenter[0], config.RightScreenCenter[1]);
        Set(scaleLoc, config.Scale[0], config.Scale[1]);
        Set(scaleInLoc, config.ScaleIn[0], config.ScaleIn[1]);
        Raylib.SetShaderValue(shader, warpLoc, new Vector4(device.LensDistortionValues[0], device.LensDistortionValues[1],
            device.LensDistortionValues[2], device.LensDistortionValues[3]), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, chromaLoc, new Vector4(device.ChromaAbCorrection[0], device.ChromaAbCorrection[1],
            device.ChromaAbCorrection[2], device.ChromaAbCorrection[3]), ShaderUniformDataType.Vec4);

        // The eye's view as raylib's stereo projection sets it (the lens widens what the screen shows).
        var lensShift = (device.HScreenSize * 0.25f - device.LensSeparationDistance * 0.5f) / device.HScreenSize;
        var r2 = MathF.Pow(MathF.Abs(-1f - 4f * lensShift), 2);
        var distortion = device.LensDistortionValues[0] + device.LensDistortionValues[1] * r2 +
                         device.LensDistortionValues[2] * r2 * r2 + device.LensDistortionValues[3] * r2 * r2 * r2;
        EyeFieldOfView = 2f * MathF.Atan(0.5f * device.VScreenSize * distortion / device.EyeToScreenDistance) * 180f / MathF.PI;
    }

    private void Set(int loc, float x, float y) => Raylib.SetShaderValue(shader, loc, new Vector2(x, y), ShaderUniformDataType.Vec2);

    private void Release()
    {
        if (eyes.Id != 0) Raylib.UnloadRenderTexture(eyes);
        if (hud.Id != 0) Raylib.UnloadRenderTexture(hud);
        if (config.Scale[0] != 0) Raylib.UnloadVrStereoConfig(config);
        eyes = default;
        hud = default;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }
}
