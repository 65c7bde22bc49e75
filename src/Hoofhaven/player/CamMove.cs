using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// A gentle sway of a camera rig: the yaw and the height swing along sines around their rest values.
/// Runs after all per-frame work so it sways whatever the frame put there.
/// </summary>
public sealed class CamMove : Component
{
    public SceneObject? mRoot;
    public float mRotSinAmp;
    public float mRotSinSpeed;
    public float mRotSinTime;
    public float mRotYDefault;
    public float mPosSinAmp;
    public float mPosSinSpeed;
    public float mPosSinTime;
    public float mPosYDefault;

    public override void Start()
    {
        mRoot ??= Object;
        SetDefaults(mRoot);
    }

    public void SetDefaults(SceneObject aCamGO)
    {
        mRotYDefault = EulerAngles.FromQuaternion(aCamGO.Rotation).Y;
        mPosYDefault = aCamGO.Position.Y;
    }

    /// <summary>Kept for scenes that call it; the sway needs nothing at that point.</summary>
    public void Main()
    {
    }

    public override void LateUpdate(float deltaTime)
    {
        if (mRoot == null) return;
        mRotSinTime += mRotSinSpeed * deltaTime;
        var e = EulerAngles.FromQuaternion(mRoot.Rotation);
        e.Y = mRotYDefault + MathF.Sin(mRotSinTime) * mRotSinAmp;
        mRoot.Rotation = EulerAngles.ToQuaternion(e);
        mPosSinTime += mPosSinSpeed * deltaTime;
        var p = mRoot.Position;
        p.Y = mPosYDefault + MathF.Sin(mPosSinTime) * mPosSinAmp;
        mRoot.Position = p;
    }
}
