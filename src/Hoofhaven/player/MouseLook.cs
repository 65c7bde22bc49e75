using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Turns the body by the horizontal look input and the camera by the vertical one, with the pitch held
/// between <see cref="MinimumX"/> and <see cref="MaximumX"/>. A plain record the controller owns, so the
/// scene may change its limits and speeds.
/// </summary>
public sealed class MouseLook
{
    public float MinimumX = -90f;
    public float MaximumX = 90f;

    /// <summary>Yaw degrees per unit of horizontal look input.</summary>
    public float xSpeed = 3f;

    /// <summary>Pitch degrees per unit of vertical look input.</summary>
    public float ySpeed = 2f;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    public SceneObject? camHolder;

    /// <summary>Turns the head by the look input in the headset view (there is no orientation sensor).</summary>
    public readonly MouseHead head = new();

    public void Init(SceneObject? character, SceneObject? camera, SceneObject? camHolder)
    {
        this.camHolder = camHolder;
        if (character == null || camera == null) return;
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>One frame of look from the input layer's look axes.</summary>
    public void LookRotation(SceneObject character, SceneObject camera)
    {
        var dy = Input.GetAxis("Mouse Y");
        if (PlayerSettings.InvertLook) dy = -dy;
        if (PlayerSettings.VrMode)
        {
            if (XRSettings.lookTurnsHead)
                camera.LocalRotation = head.Turn(character.LocalRotation, Input.GetAxis("Mouse X"), dy, xSpeed, ySpeed, PlayerSettings.Sensitivity);
            // The headset turns the camera; the body follows its yaw and the holder cancels it for the view.
            var euler = EulerAngles.FromQuaternion(camera.LocalRotation);
            Log.Info("XR MOFO " + euler);
            if (camHolder != null) camHolder.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, -euler.Y, 0));
            character.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, euler.Y, 0));
            // Back in the normal view the look goes on from where the head last looked.
            m_CharacterTargetRot = character.LocalRotation;
            m_CameraTargetRot = EulerAngles.ToQuaternion(new Vector3(euler.X, 0, 0));
            return;
        }
        head.Stop();
        LookRotation(character, camera, Input.GetAxis("Mouse X"), dy);
    }

    /// <summary>One frame of look by the given look input (no smoothing: the view follows the hand at once).</summary>
    public void LookRotation(SceneObject character, SceneObject camera, float dx, float dy)
    {
        var sensitivity = PlayerSettings.Sensitivity;
        if (camHolder != null) camHolder.LocalRotation = Quaternion.Identity;
        m_CharacterTargetRot *= EulerAngles.ToQuaternion(new Vector3(0, dx * xSpeed * sensitivity, 0));
        m_CameraTargetRot *= EulerAngles.ToQuaternion(new Vector3(-dy * ySpeed * sensitivity, 0, 0));
        m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        // The clamp leaves w = 1, so the targets are not unit length; a transform takes the unit rotation.
        character.LocalRotation = Quaternion.Normalize(m_CharacterTargetRot);
        camera.LocalRotation = Quaternion.Normalize(m_CameraTargetRot);
    }

    /// <summary>
    /// Holds the pitch of a rotation about x within the limits. Works on the half-angle tangent, so a
    /// rotation with small y and z parts (the camera's only turns about x) keeps them.
    /// </summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        var angleX = 114.59156f * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.008726646f * angleX);
        return q;
    }
}
