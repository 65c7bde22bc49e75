using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>What the window shows and steps: a scene, the object the camera carries, and the frame and quit calls.</summary>
public sealed class ShownWorld
{
    public required Scene Scene { get; init; }
    public SceneObject? StreamingCentre { get; init; }

    /// <summary>The player's camera object when the scene has a player; the view follows it unless flying free.</summary>
    public SceneObject? PlayerCamera { get; init; }
    public required Action<float> Frame { get; init; }
    public required Action Quit { get; init; }
    public Func<bool> Loading { get; init; } = () => false;

    /// <summary>Whether the cross-hair, the selection bar and the status line show over this world (not behind the main menu).</summary>
    public bool ShowsHud { get; init; } = true;

    /// <summary>Where a debug scene is best looked at from (position, yaw, pitch), unless --camera says otherwise.</summary>
    public (System.Numerics.Vector3 Position, float Yaw, float Pitch)? DefaultView { get; init; }

    /// <summary>Drawn over the 3D view each frame, with the view it was seen from (labels of a debug scene).</summary>
    public Action<Rendering.ViewCamera>? Overlay { get; init; }

    /// <summary>Renderer settings the scene asks for (for example evening light), applied once before the first frame.</summary>
    public Action<Rendering.SceneRenderer>? Prepare { get; init; }
}
