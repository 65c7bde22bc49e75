using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// A happiness meter: a fill bar and one of a row of faces, saddest first. One floats above the target pony,
/// turned with the camera's heading; its twin sits in the chat window. The window draws what this holds.
/// </summary>
public sealed class PonyHappiness
{
    /// <summary>How far above the pony's feet the floating meter hangs.</summary>
    public const float HeightAbovePony = 2.4f;

    /// <summary>The bar's fill, 0..1.</summary>
    public float fillAmount;

    /// <summary>How many faces the meter has (five by default).</summary>
    public int faceCount = 5;

    /// <summary>The face shown now, or −1 for none.</summary>
    public int shownFace = -1;

    /// <summary>The meter as a whole is shown.</summary>
    public bool meterShown;

    public bool goAbovePony = true;
    public TamPonyController? ponyController;

    /// <summary>The camera whose heading the floating meter turns with.</summary>
    public SceneObject? mainCamera;

    public Vector3 meterPosition;
    public Quaternion meterRotation = Quaternion.Identity;

    public void SetPony(TamPonyController? pony) => ponyController = pony;

    /// <summary>
    /// The face for a happiness with n faces: (h + 0.1) × (n − 1) truncated, within 0..n − 1 (a NaN or negative
    /// happiness shows the saddest face); −1 when there are no faces.
    /// </summary>
    public static int FaceIndex(float happiness, int faces)
    {
        if (faces <= 0) return -1;
        var h = float.IsNaN(happiness) ? 0f : happiness;
        var i = (h + 0.1f) * (faces - 1);
        if (!(i >= 0)) return 0;
        return i >= faces - 1 ? faces - 1 : (int)i;
    }

    public void SetHappiness(float happiness)
    {
        fillAmount = Pony.Clamp(happiness);
        shownFace = FaceIndex(happiness, faceCount);
        if (!goAbovePony || ponyController == null) return;
        meterPosition = ponyController.Object.Position + new Vector3(0, HeightAbovePony, 0);
        var forward = mainCamera != null ? Vector3.Transform(Vector3.UnitZ, mainCamera.Rotation) : Vector3.UnitZ;
        var flat = new Vector3(forward.X, 0, forward.Z);
        meterRotation = flat.LengthSquared() > 1e-8f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z))
            : Quaternion.Identity;
    }

    /// <summary>
    /// The floating meter shows only while the driver keeps naming a pony each frame; the chat window's twin
    /// keeps its pony.
    /// </summary>
    public void OnUpdate(float deltaTime)
    {
        if (goAbovePony)
        {
            meterShown = ponyController != null;
            if (ponyController != null) SetHappiness(ponyController.pony.Happiness);
            ponyController = null;
        }
        else if (ponyController != null)
        {
            SetHappiness(ponyController.pony.Happiness);
        }
    }
}
