using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The component on every pony. Far from the player the pony wanders: it turns to one of the four compass
/// headings, walks a random distance, hops when something blocks it, and starts over. Within ten units of
/// the player it stands and turns to face them. Ridden, it hangs under the player's camera and the player's
/// own controller does the moving. It leaves droppings every few minutes, offers itself as the target pony
/// while it is on screen, drains its record's happiness and plays its hearts when that reaches full.
/// The roster ticks it for the game driver.
/// </summary>
public class TamPonyController : Component
{
    /// <summary>The player nearer than this (or exactly this far) makes the pony stand and look at them.</summary>
    public const float FacePlayerDistance = 10f;

    /// <summary>Ponies never sink below this height: they float on the sea, whose surface is a little above.</summary>
    public const float FloatHeight = 7.3f;

    /// <summary>Where the pony hangs under the rider's camera.</summary>
    public static readonly Vector3 RiddenPosition = new(0, -1.95f, 0.62f);

    public float walkSpeed = 8f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;

    /// <summary>This kind flies when ridden: it makes its rider fly.</summary>
    public bool Flying;

    /// <summary>The sparkle trail played while a flying kind is ridden.</summary>
    public ParticleEffect? FlyingParticles;

    /// <summary>The block world's colliders (the ground test).</summary>
    public CollisionMask voxelLayers = CollisionMask.Default;

    /// <summary>The body's mesh; whether it is on screen decides whether the pony offers itself as target.</summary>
    public MeshFilter? ponyRenderer;

    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool previouslyGrounded;
    public Vector3 moveDir;
    public bool jumpRequest;

    /// <summary>Heading of the current walk in Euler degrees: (0, 0/90/180/270, 0).</summary>
    public Vector3 targetRotation;

    public float rotationSpeed = 3f;
    public Vector3 startPos;
    public float distanceToWalk;
    public float minWalk = 2f;
    public float maxWalk = 20f;
    public CharacterController? controller;

    /// <summary>False while ridden.</summary>
    public bool canMove = true;

    public Pony pony = new();
    public float minPoopTime = 100f;
    public float maxPoopTime = 300f;
    public float currentPoopTime;
    public float timeSinceLastPoop;

    /// <summary>The pony stands still (chat open, or loved until the chat next closes).</summary>
    public bool Chatting;

    public Animator? ponyAnim;
    public GameManager? gameManager;
    public ParticleEffect? heartParticles;

    /// <summary>(x, z) where the pony was spawned or last placed.</summary>
    public Vector2 InitialPonyPos;

    /// <summary>The camera that shows this pony's face in the chat window.</summary>
    public SceneObject? RenderTextureCamera;

    public bool didMove = true;
    public Vector3 prevPos;
    public int jumps;
    public int maxJumps = 3;
    public int updates;

    /// <summary>The pony's own model (body, legs, wings), lifted a little while ridden so the hooves meet the ground.</summary>
    public SceneObject? model;

    /// <summary>Heading in degrees, 0 facing north (+z); the pony stays upright, so this is its whole rotation.</summary>
    public float yaw;

    /// <summary>The camera the pony hangs under while ridden.</summary>
    public SceneObject? Rider { get; private set; }

    private static readonly int FlyingHash = Animator.StringToHash("Flying");
    private Pony? listenedTo;
    private readonly List<RaycastHit> hits = new();

    public override bool TickedByScene => false;

    private const float RayLift = 0.25f;

    public override void Start()
    {
        controller ??= Object.GetComponent<CharacterController>();
        ponyAnim ??= Object.GetComponent<Animator>();
        yaw = EulerAngles.Heading(Object.Rotation);
        StartWalk();
        currentPoopTime = RandomRange(minPoopTime, maxPoopTime);
        timeSinceLastPoop = 0;
        prevPos = Object.Position;
        Listen();
    }

    protected override void OnDestroyed()
    {
        if (listenedTo != null) listenedTo.MaxHappiness -= ReachedMaxHappiness;
        listenedTo = null;
    }

    /// <summary>Follows the record the roster gave this pony (it replaces the template's before the start).</summary>
    private void Listen()
    {
        if (listenedTo == pony) return;
        if (listenedTo != null) listenedTo.MaxHappiness -= ReachedMaxHappiness;
        listenedTo = pony;
        pony.MaxHappiness += ReachedMaxHappiness;
    }

    public void OnUpdate(float deltaTime)
    {
        if (listenedTo != pony) Listen();
        var grounded = controller is { isGrounded: true };
        if (!previouslyGrounded && grounded)
        {
            moveDir.Y = 0;
            jumping = false;
        }
        if (!grounded && !jumping && previouslyGrounded) moveDir.Y = 0;
        previouslyGrounded = grounded;

        if (gameManager != null && IsOnScreen()) gameManager.SetTargetPony(this);
        pony.OnUpdate(deltaTime);
    }

    /// <summary>Whether the body is drawn and within the player's view (the main camera's cone).</summary>
    public bool IsOnScreen()
    {
        if (ponyRenderer is { } r && (!r.Visible || !r.IsAttached || !r.Object.ActiveInHierarchy)) return false;
        var cam = PlayerController.PlayerCont?.mainCamera ?? TamFirstPersonController.Instance?.cam;
        return cam != null && ScreenView.Contains(cam, Object.Position + new Vector3(0, 1f, 0), 1.1f);
    }

    public void OnFixedUpdate(float dt)
    {
        var fpc = PlayerController.PlayerCont?.firstPersonController;
        var p = fpc?.Position ?? new Vector3(float.PositiveInfinity);
        if (!canMove || Chatting || NothingBelow()) return;

        var input = Vector3.Zero;
        var position = Object.Position;
        var d = Vector3.Distance(p, position);
        if (!(d <= FacePlayerDistance))
        {
            if (yaw != targetRotation.Y)
            {
                yaw = TurnTowards(yaw, targetRotation.Y, rotationSpeed * dt * 60f);
                jumps = 0;
                didMove = true;
                updates = 0;
            }
            else if (Vector3.Distance(startPos, position) <= distanceToWalk)
            {
                updates++;
                input = new Vector3(0, 1, 0);
                if (!didMove) jumpRequest = true;
            }
            else StartWalk();

            if (jumps >= maxJumps || updates > 1000) StartWalk();
            if (input.LengthSquared() > 1) input = Vector3.Normalize(input);
            input = Forward * input.Y + Right * input.X;
        }
        else
        {
            var look = new Vector3(p.X - position.X, 0, p.Z - position.Z);
            if (look.LengthSquared() > 1e-8f)
            {
                var wanted = EulerAngles.Wrap(MathF.Atan2(look.X, look.Z) * 180f / MathF.PI);
                yaw = EulerAngles.Wrap(yaw + DeltaAngle(yaw, wanted) * Math.Clamp(rotationSpeed * dt, 0f, 1f));
            }
            jumpRequest = false;
        }
        ApplyYaw();

        moveDir.X = input.X * walkSpeed;
        moveDir.Z = input.Z * walkSpeed;
        if (controller is { isGrounded: true })
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                moveDir.Y = jumpSpeed;
                jumpRequest = false;
                jumping = true;
                jumps++;
            }
        }
        else moveDir += Physics.gravity * gravityMultiplier * dt;

        // Floating: at 7.3 or below the fall stops, and a fall that would pass it this step ends on it.
        var height = Object.Position.Y;
        if (moveDir.Y < 0 && height <= FloatHeight) moveDir.Y = 0;
        else if (moveDir.Y < 0 && height + moveDir.Y * dt < FloatHeight) moveDir.Y = (FloatHeight - height) / dt;

        if (controller != null)
        {
            collisionFlags = controller.Move(moveDir * dt, dt);
            Push();
        }
        else Object.Position += moveDir * dt;

        var now = Object.Position;
        didMove = Vector3.Distance(now, prevPos) >= 0.01f;
        prevPos = now;
        Poop(dt);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Object.Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Object.Rotation);

    private void ApplyYaw()
    {
        if (Object.Parent == null) Object.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
    }

    /// <summary>Turns by at most maxStep degrees the short way round, landing exactly on the target once within reach.</summary>
    public static float TurnTowards(float from, float to, float maxStep)
    {
        var delta = DeltaAngle(from, to);
        if (MathF.Abs(delta) <= maxStep) return to;
        return EulerAngles.Wrap(from + MathF.CopySign(maxStep, delta));
    }

    /// <summary>The signed shortest turn from one heading to another, in -180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public void StartWalk()
    {
        startPos = Object.Position;
        distanceToWalk = RandomRange(minWalk, maxWalk);
        targetRotation = new Vector3(0, GameRandom.Range(0, 4) * 90, 0);
    }

    private static float RandomRange(float min, float max) => min + (max - min) * GameRandom.Value();

    /// <summary>Clears the hearts and plays them from the start.</summary>
    public void ReachedMaxHappiness() => heartParticles?.Restart(Scene.Current?.Time.Time ?? 0f);

    /// <summary>True when nothing of the block world lies below: the ground here is not loaded yet.</summary>
    public bool NothingBelow() =>
        !Physics.Raycast(Object.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, float.PositiveInfinity, voxelLayers);

    /// <summary>
    /// Every few minutes of moving time the block under the pony gets a dropping on it. The ray leaves out the
    /// pony's own body, which it starts in, and a dropping never lands on another.
    /// </summary>
    public void Poop(float dt)
    {
        if (!(timeSinceLastPoop > currentPoopTime))
        {
            timeSinceLastPoop += dt;
            return;
        }
        var length = (controller?.height ?? 1.6f) * 0.5f;
        if (FirstHitBelow(length, out var hit) && !OnDroppings(hit))
            Terrain.SetBlockFromUser(hit, new BlockPoop(), false);
        timeSinceLastPoop = 0;
        currentPoopTime = RandomRange(minPoopTime, maxPoopTime);
    }

    /// <summary>The nearest hit straight down from just above the hooves that is not the pony itself.</summary>
    private bool FirstHitBelow(float length, out RaycastHit hit)
    {
        hit = default;
        if (CollisionWorld.Current is not { } world) return false;
        hits.Clear();
        // From a little above the hooves, which stand on the ground's very surface.
        world.RaycastAll(Object.Position + new Vector3(0, RayLift, 0), -Vector3.UnitY, hits, length + RayLift, CollisionMask.All);
        var found = false;
        foreach (var h in hits)
        {
            if (h.collider.IsAttached && h.collider.Object.GetComponentInParent<TamPonyController>() == this) continue;
            if (!found || h.distance < hit.distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    private static bool OnDroppings(in RaycastHit hit)
    {
        var chunk = hit.collider.Object.GetComponentInParent<TamVoxel.Chunk>();
        if (chunk?.world is not { } world) return false;
        var cell = Terrain.GetBlockPos(hit, false);
        return world.GetBlock(cell.x, cell.y, cell.z) is BlockPoop || world.GetBlock(cell.x, cell.y + 1, cell.z) is BlockPoop;
    }

    /// <summary>What the pony walks into gets a small push, unless it only touched the ground.</summary>
    private void Push()
    {
        if (controller == null || collisionFlags == CollisionFlags.Below) return;
        foreach (var c in controller.Contacts)
        {
            var body = c.collider.IsAttached ? c.collider.Object.GetComponentInParent<Rigidbody>() : null;
            if (body == null || body.isKinematic) continue;
            body.AddForceAtPosition(controller.velocity * 0.1f, c.point, ForceMode.Impulse);
        }
    }

    /// <summary>The pony goes under the rider's camera and stops moving by itself; a flying kind spreads its wings.</summary>
    public virtual void MountUp(SceneObject playerTran)
    {
        if (controller != null) controller.Enabled = false;
        canMove = false;
        Rider = playerTran;
        Object.SetParent(playerTran);
        Object.LocalPosition = RiddenPosition;
        Object.LocalRotation = Quaternion.Identity;
        if (model != null) model.LocalPosition = new Vector3(0, PonyPrefabs.RiddenLift, 0);
        if (Flying)
        {
            ponyAnim?.SetBool(FlyingHash, true);
            FlyingParticles?.Play(Scene.Current?.Time.Time ?? 0f);
        }
    }

    /// <summary>
    /// The pony is let go beside its rider, turned upright, and set down on free space: where it hung under the
    /// camera its hooves may be inside the ground.
    /// </summary>
    public virtual void Dismount()
    {
        // Beside the rider rather than under them, where the two bodies would be stuck in each other.
        var aside = Vector3.Zero;
        if (Rider != null)
        {
            var right = Vector3.Transform(Vector3.UnitX, Rider.Rotation) with { Y = 0 };
            if (right.LengthSquared() > 1e-6f) aside = Vector3.Normalize(right) * (PlayerRig.BodyRadius + PonyPlacement.BodyRadius + 0.15f);
        }
        Object.SetParent(null, keepWorldPosition: true);
        Object.Position += aside;
        Rider = null;
        yaw = EulerAngles.Heading(Object.Rotation);
        Object.LocalScale = Vector3.One;
        ApplyYaw();
        if (model != null) model.LocalPosition = Vector3.Zero;
        Object.Position = PonyPlacement.FreeSpotAt(Object.Position);
        prevPos = Object.Position;
        if (controller != null) controller.Enabled = true;
        canMove = true;
        if (Flying)
        {
            ponyAnim?.SetBool(FlyingHash, false);
            FlyingParticles?.Stop();
        }
        StartWalk();
    }
}
