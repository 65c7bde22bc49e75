namespace Hoofhaven.Engine;

/// <summary>
/// The lens of a scene object that the world is seen through: how far it sees and how wide. The renderer
/// reads these from the player's camera each frame, so the settings change the view at once.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultFieldOfView = 65f;

    /// <summary>Nothing beyond this distance is drawn (the quality setting chooses it).</summary>
    public float farClipPlane = 1000f;

    public float nearClipPlane = 0.1f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = DefaultFieldOfView;

    public override bool TickedByScene => false;
}
