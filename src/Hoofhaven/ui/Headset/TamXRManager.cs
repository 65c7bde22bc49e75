using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Switches between the normal view and the headset (stereo) view. The switch itself loads the headset
/// device, waits a frame for it and turns stereo rendering on; the back key turns it off again. While the
/// stereo view is on, <see cref="vrMessage"/> is shown. Nothing is stored: every run starts in the normal view.
/// </summary>
public sealed class TamXRManager : Component
{
    public const string DeviceName = "cardboard";

    /// <summary>Shown while the stereo view is on (the desktop draws it as a hint in both eyes).</summary>
    public SceneObject? vrMessage;

    /// <summary>The player's camera, levelled when the switch happens (the head then turns it).</summary>
    public SceneObject? mainCamera;

    public static TamXRManager? Instance { get; private set; }

    public override void Start() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Seconds the countdown gives the player to put the phone into the headset.</summary>
    public const float CountdownSeconds = 7f;

    /// <summary>
    /// The VR button: unless a question is open, a countdown without buttons, whose end (or Escape) starts the
    /// switch. Two presses before the first countdown shows queue two countdowns, each ending in a switch.
    /// </summary>
    public void EnableVR()
    {
        if (TamMessageBox.IsShowingDialog()) return;
        TamMessageBox.Show("VR ENABLED", "Place Device In VR Headset", TamMsgBoxType.COUNTDOWN, response =>
        {
            if (response == TamMsgBoxResponse.OK) BeginSwitch();
        }, CountdownSeconds);
    }

    /// <summary>Turns stereo rendering off at once.</summary>
    public void DisableVR() => XRSettings.enabled = false;

    /// <summary>Starts the switch to the stereo view (what the countdown's end does).</summary>
    public Routine BeginSwitch() => StartRoutine(SwitchToVR());

    /// <summary>The switch, over two frames: the device is loaded, and stereo comes on in the next frame.</summary>
    public IEnumerator<object?> SwitchToVR()
    {
        XRSettings.LoadDeviceByName(DeviceName);
        yield return null;
        if (mainCamera != null) mainCamera.LocalRotation = Quaternion.Identity;
        XRSettings.enabled = true;
    }

    public override void Update(float deltaTime)
    {
        if (XRSettings.enabled)
        {
            vrMessage?.SetActive(true);
            // The message stays up in this frame; the next frame's step hides it.
            if (Input.GetButtonDown("Back")) XRSettings.enabled = false;
        }
        else if (vrMessage is { ActiveInHierarchy: true })
        {
            vrMessage.SetActive(false);
        }
    }
}
