using System.Numerics;

namespace Hoofhaven;

/// <summary>
/// The desktop's stand-in for a headset's orientation sensor: in the headset view the look input turns the
/// head. The head starts level along the body's heading, so switching views does not swing the world round.
/// </summary>
public sealed class MouseHead
{
    /// <summary>Short of straight up or down, where yaw would lose its meaning.</summary>
    public const float MaxPitch = 85f;

    /// <summary>Degrees from north toward east.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees, positive looking up.</summary>
    public float Pitch { get; private set; }

    public bool Tracking { get; private set; }

    /// <summary>The head's rotation after this frame's look input (degrees per unit as the normal look turns).</summary>
    public Quaternion Turn(Quaternion body, float dx, float dy, float xSpeed, float ySpeed, float sensitivity)
    {
        if (!Tracking)
        {
            Yaw = EulerAngles.Heading(body);
            Pitch = 0;
            Tracking = true;
        }
        if (float.IsFinite(dx) && float.IsFinite(dy))
        {
            Yaw = EulerAngles.Wrap(Yaw + dx * xSpeed * sensitivity);
            Pitch = Math.Clamp(Pitch + dy * ySpeed * sensitivity, -MaxPitch, MaxPitch);
        }
        return EulerAngles.ToQuaternion(new Vector3(-Pitch, Yaw, 0));
    }

    /// <summary>The headset view ended; the next one starts again from the body.</summary>
    public void Stop() => Tracking = false;
}
