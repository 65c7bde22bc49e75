using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Turns the building buttons into world edits: "Dig" removes the block under the cross-hair (3 units of
/// reach), "Place" puts the equipped block against the face under it (4 units), "Dismount" ends a ride and
/// the "Fly" toggle switches flying.
/// </summary>
public sealed class TamInputController : Component
{
    public const float DigReach = 3f;
    public const float PlaceReach = 4f;

    /// <summary>A block is not placed in a cell whose centre is this near the body (or nearer).</summary>
    public const float MinPlaceDistance = 0.8f;

    /// <summary>What the aiming ray can hit: the chunks' colliders (walkable or not) and the ponies.</summary>
    public CollisionMask raycastMask = CollisionMask.Aim | CollisionMask.Player;

    public PlayerController? playerController;

    /// <summary>The camera the cross-hair sits in the middle of.</summary>
    public SceneObject? mainCam;

    /// <summary>The on-screen dismount button.</summary>
    public SceneObject? dismountButton;

    private readonly List<RaycastHit> hits = new();
    private static readonly Comparison<RaycastHit> NearestFirst = (a, b) => a.distance.CompareTo(b.distance);
    private bool flyHeld;

    public override bool TickedByScene => false;

    public void OnUpdate(float deltaTime)
    {
        if (playerController == null) return;

        if (Input.GetButtonDown("Dig"))
        {
            playerController.Dig();
            if (RaycastForwardWithoutSelf(DigReach, out var hit, false))
            {
                GameAudioController.PlayRemove();
                var pos = Terrain.GetBlockPos(hit, false);
                Block replacement;
                if (pos.y == TerrainGen.waterHeight)
                {
                    Log.Info("HIT " + hit.Object);
                    replacement = new BlockWater();
                }
                else replacement = new BlockAir();
                Terrain.SetBlockFromUser(hit, replacement, false);
            }
        }

        if (Input.GetButtonDown("Place") && RaycastForwardWithoutSelf(PlaceReach, out var placeHit, true))
        {
            GameAudioController.PlayPlace();
            if (placeHit.Object.GetComponentInParent<TamPonyController>() == null)
            {
                var cell = Terrain.GetBlockPos(placeHit, true);
                var body = playerController.firstPersonController?.Position ?? Vector3.Zero;
                // A cell that cuts into the body is refused even when its centre is far enough: a block there
                // would hold the player stuck inside it.
                if (Vector3.Distance(body, new Vector3(cell.x, cell.y, cell.z)) > MinPlaceDistance &&
                    !CellOverlapsBody(playerController.firstPersonController, cell))
                    Terrain.SetBlockFromUser(placeHit, playerController.GetEquippedBlock(), true);
            }
        }

        if (Input.GetButtonDown("Dismount"))
        {
            playerController.Dismount();
            dismountButton?.SetActive(false);
        }

        // "Fly" is the state of the on-screen toggle: switching it, by its button or by code, is one press or one release.
        var flyOn = Input.FlyToggle.IsOn;
        if (flyOn && !flyHeld) playerController.ToggleFlying(true);
        if (!flyOn && flyHeld) playerController.ToggleFlying(false);
        flyHeld = flyOn;
    }

    /// <summary>
    /// Takes the fly toggle's present state as already seen, so a switch made by the game itself (mounting a
    /// pony) is not read as the player's press or release.
    /// </summary>
    public void SyncFlyToggle() => flyHeld = Input.FlyToggle.IsOn;

    /// <summary>
    /// Casts the cross-hair ray, leaving out the player's own body. A ray that went through the body may
    /// place only while the player is in the air, so one can build under one's feet by jumping but never
    /// wall oneself in while standing.
    /// </summary>
    public bool RaycastForwardWithoutSelf(float maxDist, out RaycastHit hit, bool place)
    {
        hit = default;
        if (mainCam == null || CollisionWorld.Current is not { } world) return false;
        var origin = mainCam.Position;
        var direction = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, mainCam.Rotation));
        hits.Clear();
        var n = world.RaycastAll(origin, direction, hits, maxDist, raycastMask);
        var fpc = playerController?.firstPersonController;
        var self = fpc?.Object;
        for (var i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Object == self) hits.RemoveAt(i);
        hits.Sort(NearestFirst);
        var throughBody = hits.Count < n;
        if (!throughBody && fpc != null && ThroughLowerBody(fpc, origin, direction, hits.Count > 0 ? hits[0].distance : maxDist))
        {
            // The eyes sit inside the body's capsule, which a ray starting inside never reports; a ray aimed down
            // through the legs is the one that goes through the body.
            throughBody = true;
            n++;
        }
        if (hits.Count == 0) return false;
        hit = hits[0];
        if (throughBody && place) return fpc?.controller is not { isGrounded: true };
        return true;
    }

    /// <summary>Whether the ray passes through the lower half of the body (hips to feet) within maxDist.</summary>
    private static bool ThroughLowerBody(TamFirstPersonController fpc, Vector3 origin, Vector3 direction, float maxDist)
    {
        if (fpc.controller is not { } c) return false;
        var centre = fpc.Position + c.center;
        var bottom = centre - new Vector3(0, MathF.Max(0, c.height * 0.5f - c.radius), 0);
        return SweepMath.RayCapsule(origin, direction, maxDist, bottom, centre, c.radius, out _, out _);
    }

    /// <summary>Whether a block in the cell would overlap the body's capsule (the player would be stuck in it).</summary>
    public static bool CellOverlapsBody(TamFirstPersonController? fpc, WorldPos cell)
    {
        if (fpc?.controller is not { } c) return false;
        var centre = fpc.Position + c.center;
        var half = MathF.Max(0, c.height * 0.5f - c.radius);
        var r = c.radius;
        // The axis is upright and the cell axis-aligned, so the gap splits into a flat part and a vertical part.
        var dx = MathF.Max(0, MathF.Abs(centre.X - cell.x) - 0.5f);
        var dz = MathF.Max(0, MathF.Abs(centre.Z - cell.z) - 0.5f);
        var dy = MathF.Max(0, MathF.Max(cell.y - 0.5f - (centre.Y + half), centre.Y - half - (cell.y + 0.5f)));
        return dx * dx + dy * dy + dz * dz < r * r;
    }
}
