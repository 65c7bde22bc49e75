using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// The pony's face in the chat window, live: each frame the chat is open, the pony is drawn from its own face
/// camera into one render texture (over a soft sky-blue ground), which the window shows.
/// </summary>
public sealed class FacePainter : IDisposable
{
    public const int Size = 256;

    private readonly SceneRenderer renderer;
    private RenderTexture2D target;

    public FacePainter(SceneRenderer renderer)
    {
        this.renderer = renderer;
        target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Texture = target.Id != 0 ? UiTextures.Register(target) : UiTexture.None;
    }

    public UiTexture Texture { get; }

    /// <summary>Draws the pony's face (call outside the frame's drawing, before the interface is drawn).</summary>
    public void Paint(TamPonyController? pony)
    {
        if (target.Id == 0) return;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(190, 222, 250, 255));
        if (pony?.RenderTextureCamera is { } cam)
        {
            var view = ViewCamera.FromObject(cam, 34f);
            view.Near = 0.05f;
            view.Far = 20f;
            renderer.DrawSubject(pony.Object, view, 1f);
        }
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        UiTextures.Unregister(Texture);
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
