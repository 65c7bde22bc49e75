using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// A camera that flies freely through the world: mouse look with the cursor captured, W/S along the view,
/// A/D sideways, Space and Shift straight up and down, Ctrl for speed. Escape lets the cursor go; a click in the
/// window takes it again. It stands in for the player until the player arrives.
/// </summary>
public sealed class FreeCamera
{
    private const float Speed = 12f;
    private const float FastFactor = 5f;
    private const float DegreesPerPixel = 0.15f;
    private bool captured;
    private bool skipDelta;

    public FreeCamera(ViewCamera start)
    {
        View = start;
    }

    public ViewCamera View;

    /// <summary>Whether keyboard and mouse move the camera (off for scripted runs such as the CI smoke run).</summary>
    public bool Interactive { get; set; } = true;

    public void Capture()
    {
        Raylib.DisableCursor();
        captured = true;
        skipDelta = true;
    }

    public void Release()
    {
        Raylib.EnableCursor();
        captured = false;
    }

    public void Update(float dt)
    {
        if (!Interactive) return;
        if (captured && Raylib.IsKeyPressed(KeyboardKey.Escape)) Release();
        else if (!captured && Raylib.IsMouseButtonPressed(MouseButton.Left)) Capture();

        if (captured)
        {
            var d = Raylib.GetMouseDelta();
            // The first delta after capturing jumps by the distance the cursor was moved to the centre.
            if (skipDelta) skipDelta = false;
            else
            {
                View.Yaw = (View.Yaw + d.X * DegreesPerPixel) % 360f;
                if (View.Yaw < 0) View.Yaw += 360f;
                View.Pitch = Math.Clamp(View.Pitch - d.Y * DegreesPerPixel, -89f, 89f);
            }
        }

        var move = Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) move += View.Forward;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) move -= View.Forward;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) move += View.Right;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) move -= View.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) move += Vector3.UnitY;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        var fast = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        View.Position += Vector3.Normalize(move) * Speed * (fast ? FastFactor : 1f) * dt;
    }
}
