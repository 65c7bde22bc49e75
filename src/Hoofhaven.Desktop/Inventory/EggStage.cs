using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Inventory;

/// <summary>
/// The egg screen's picture: a soft sky with a meadow, and the egg canvas's models (the egg on its patch of
/// grass, the hatched pony) drawn in front of it by the renderer's lone-object draw, through a texture the
/// size of the window.
/// </summary>
public sealed class EggStage : ICustomDrawing, IDisposable
{
    private readonly SceneRenderer renderer;
    private readonly Hoofhaven.Engine.SceneObject canvas;
    private RenderTexture2D target;

    public EggStage(SceneRenderer renderer, Hoofhaven.Engine.SceneObject canvas)
    {
        this.renderer = renderer;
        this.canvas = canvas;
    }

    /// <summary>In front of the egg, a little above its middle, so the pony in front of it and the egg both show.</summary>
    public ViewCamera Camera => new(canvas.Position + Vector3.Transform(new Vector3(0.4f, 2.3f, -8.2f), canvas.Rotation), 177f, -8f) { FovY = 40f, Near = 0.5f, Far = 40f };

    public void Draw(UiRect rect)
    {
        var w = Math.Max(1, (int)rect.Width);
        var h = Math.Max(1, (int)rect.Height);
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
        }
        // The 3D picture goes into a texture of its own, drawn over the sky below.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        renderer.DrawSubject(canvas, Camera, w / (float)h);
        Raylib.EndTextureMode();

        var x = (int)rect.X;
        var y = (int)rect.Y;
        Raylib.DrawRectangleGradientV(x, y, w, h, new Color(150, 200, 250, 255), new Color(255, 226, 240, 255));
        Raylib.DrawCircle(x + (int)(w * 0.18f), y + (int)(h * 0.2f), h * 0.07f, new Color(255, 246, 200, 255));
        Raylib.DrawEllipse(x + w / 2, y + (int)(h * 1.05f), w * 0.75f, h * 0.42f, new Color(128, 200, 104, 255));
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
