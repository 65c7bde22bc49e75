using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Moves the pony's parts: the legs swing in a trot while the pony goes along the ground (ridden or not), the
/// tail sways, and the wings beat while the animator's "Flying" is on and lie folded otherwise.
/// </summary>
public sealed class PonyRig : Component
{
    /// <summary>Leg swing at full trot, in degrees either way.</summary>
    public const float LegSwing = 32f;

    /// <summary>Wing beats per second in flight.</summary>
    public const float WingBeat = 3.2f;

    public Animator? animator;
    public SceneObject? frontLeft, frontRight, backLeft, backRight, tail, leftWing, rightWing;

    private static readonly int FlyingHash = Animator.StringToHash("Flying");
    private Vector3 lastPosition;
    private bool started;
    private float phase, trot, time;

    /// <summary>How much the legs swing now, 0 standing to 1 at a full trot.</summary>
    public float Trot => trot;

    /// <summary>Downstrokes of the wings so far: one each beat, as the wings pass the top of it (the wing sound follows them).</summary>
    public int Downstrokes { get; private set; }

    private float lastBeat = float.NaN;

    public override void Update(float deltaTime)
    {
        if (deltaTime <= 0) return;
        time += deltaTime;
        var position = Object.Position;
        if (!started)
        {
            lastPosition = position;
            started = true;
        }
        var moved = position - lastPosition;
        lastPosition = position;
        var speed = new Vector2(moved.X, moved.Z).Length() / deltaTime;
        var flying = animator?.GetBool(FlyingHash) == true;
        // Ease into and out of the trot, so a stop does not freeze a leg in the air.
        var wanted = flying ? 0.15f : Math.Clamp(speed / 4f, 0f, 1f);
        trot += (wanted - trot) * Math.Clamp(deltaTime * 8f, 0f, 1f);
        phase += deltaTime * (4f + 5f * Math.Clamp(speed / 8f, 0f, 1f));
        if (phase > MathF.Tau * 100) phase -= MathF.Tau * 100;

        var swing = MathF.Sin(phase * 2f) * LegSwing * trot;
        Leg(frontLeft, swing);
        Leg(backRight, swing);
        Leg(frontRight, -swing);
        Leg(backLeft, -swing);
        if (tail != null)
            tail.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(time * 1.7f) * 0.18f + MathF.Sin(phase * 2f) * 0.15f * trot, 0, 0);

        // Folded, the wings lie along the flanks; in flight they beat from high over the back to below the belly.
        var beat = flying ? MathF.Sin(time * WingBeat * MathF.Tau) * 50f : 0f;
        CountDownstroke(flying);
        var rest = flying ? 10f : -72f;
        if (leftWing != null) leftWing.LocalRotation = Roll(rest + beat);
        if (rightWing != null) rightWing.LocalRotation = Roll(-(rest + beat));
    }

    /// <summary>The beat's top is a quarter beat into each cycle of the sine above.</summary>
    private void CountDownstroke(bool flying)
    {
        var beat = flying ? MathF.Floor(time * WingBeat - 0.25f) : float.NaN;
        if (flying && !float.IsNaN(lastBeat) && beat != lastBeat) Downstrokes++;
        lastBeat = beat;
    }

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static void Leg(SceneObject? leg, float degrees)
    {
        if (leg != null) leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    }
}
