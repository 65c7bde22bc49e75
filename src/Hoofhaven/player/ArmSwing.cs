using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Plays the arm's "Dig" clip: each time the trigger fires the arm swings down and back over a quarter of a
/// second, around its rest pose.
/// </summary>
public sealed class ArmSwing : Component
{
    public const float Duration = 0.25f;

    /// <summary>How far the arm dips at the middle of the swing, in degrees.</summary>
    public const float Angle = 50f;

    public Animator? animator;
    public int trigger = Animator.StringToHash("Dig");

    private Quaternion rest = Quaternion.Identity;
    private int seen;
    private float time = Duration;

    public override void Start()
    {
        rest = Object.LocalRotation;
        seen = animator?.TriggerCount(trigger) ?? 0;
    }

    public override void LateUpdate(float deltaTime)
    {
        var count = animator?.TriggerCount(trigger) ?? 0;
        if (count != seen)
        {
            seen = count;
            time = 0;
        }
        if (time >= Duration) return;
        time = MathF.Min(Duration, time + deltaTime);
        var dip = MathF.Sin(time / Duration * MathF.PI) * Angle;
        Object.LocalRotation = rest * EulerAngles.ToQuaternion(new Vector3(dip, 0, 0));
    }

    /// <summary>Whether a swing is under way.</summary>
    public bool Swinging => time < Duration;
}
