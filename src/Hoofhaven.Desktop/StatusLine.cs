using Hoofhaven.Desktop.Rendering;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// The small debug line in the corner: frame rate, camera position, meshes drawn. Hidden until F3 shows it
/// (a player has no use for it); rebuilt twice a second, not every frame.
/// </summary>
public sealed class StatusLine
{
    private string text = "";
    private double nextUpdate;

    public bool Visible { get; set; }

    public void Draw(SceneRenderer renderer, in ViewCamera view, bool free)
    {
        if (DesktopInput.WasPressed(KeyboardKey.F3)) Visible = !Visible;
        if (!Visible) return;
        var now = Raylib.GetTime();
        if (now >= nextUpdate)
        {
            nextUpdate = now + 0.5;
            var s = renderer.Stats;
            var p = view.Position;
            text = $"{Raylib.GetFPS()} fps  {p.X:0.0} {p.Y:0.0} {p.Z:0.0}  heading {view.Heading:0}  drawn {s.MeshesDrawn}/{s.MeshesSeen}" +
                   (free ? "  free camera (F2)" : "");
        }
        Raylib.DrawText(text, 9, 9, 16, new Color(0, 0, 0, 120));
        Raylib.DrawText(text, 8, 8, 16, Color.White);
    }
}
