using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// Draws the pony portraits the game asked for into 256 × 256 render textures, before the frame is shown, and
/// hands their texture ids back. A render texture comes out upside down: draw it with a negative source height.
/// The textures live until the window closes.
/// </summary>
public sealed class PortraitPainter : IDisposable
{
    private readonly List<RenderTexture2D> made = new();

    /// <summary>The portrait camera: in front of the posed pony, a little above its middle.</summary>
    public static ViewCamera Camera => new(PonyManager.PortraitStage + new Vector3(0, 1.25f, -3.6f), 0f, -6f) { FovY = 38f };

    public int Made => made.Count;

    /// <summary>Draws every waiting portrait (call outside BeginDrawing/EndDrawing).</summary>
    public void Paint(SceneRenderer renderer)
    {
        while (PortraitRequests.TryTake(out var request))
        {
            SceneObject subject;
            try
            {
                subject = request.Subject;
            }
            catch (Exception e)
            {
                // The posed pony is built here, in the window's loop, not in the scene that catches its components'
                // faults: a portrait that cannot be built stays blank instead of ending the game.
                Log.Exception(e, "building a pony portrait's model");
                request.Discard();
                continue;
            }
            var target = Raylib.LoadRenderTexture(request.Target.Width, request.Target.Height);
            if (target.Id == 0)
            {
                request.Discard();
                continue;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            renderer.DrawSubject(subject, Camera, request.Target.Width / (float)request.Target.Height);
            Raylib.EndTextureMode();
            made.Add(target);
            request.Target.Id = (int)target.Texture.Id;
            subject.Destroy();
        }
    }

    public void Dispose()
    {
        foreach (var t in made) Raylib.UnloadRenderTexture(t);
        made.Clear();
    }
}
