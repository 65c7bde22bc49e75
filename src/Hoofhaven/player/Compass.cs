using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>Turns the on-screen compass needle towards a fixed world point as the player turns.</summary>
public sealed class Compass : Component
{
    /// <summary>The needle; its local rotation is the screen-plane turn the renderer draws.</summary>
    public SceneObject? CompassNeedle;

    /// <summary>A pivot that follows the player and is turned towards the target each frame.</summary>
    public SceneObject? playerTransform;

    public Quaternion needleRotation = Quaternion.Identity;
    public Vector3 northDirection = new(0, 0, 10);

    /// <summary>The point the needle shows; a fixed point near the world's origin.</summary>
    public static readonly Vector3 Target = new(0, 0, 10);

    /// <summary>The compass of the running game, for the HUD that draws its needle.</summary>
    public static Compass? Current { get; private set; }

    /// <summary>The needle's turn in the screen plane, in radians counter-clockwise from straight up.</summary>
    public float NeedleAngle => 2f * MathF.Atan2(needleRotation.Z, needleRotation.W);

    /// <summary>Adds the compass to a game scene: a pivot on the player's body, turned towards the target.</summary>
    public static Compass Build(Scene scene, SceneObject body)
    {
        var pivot = new SceneObject("CompassPivot");
        pivot.SetParent(body);
        var needle = scene.CreateObject("CompassNeedle");
        return Current = needle.AddComponent(new Compass { playerTransform = pivot, CompassNeedle = needle });
    }

    public override void Update(float deltaTime)
    {
        if (playerTransform == null) return;
        LookAt(playerTransform, Target);
        var q = playerTransform.LocalRotation;
        needleRotation = new Quaternion(0, 0, -q.Y, q.W);
        if (CompassNeedle != null) CompassNeedle.LocalRotation = needleRotation;
    }

    /// <summary>Turns an object so that its forward (+z) points at a world point, keeping its up as near world up as it can.</summary>
    public static void LookAt(SceneObject o, Vector3 target)
    {
        var d = target - o.Position;
        if (d.LengthSquared() < 1e-12f) return;
        d = Vector3.Normalize(d);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        o.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
