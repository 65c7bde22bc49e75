using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Moves the player's body through the block world with a capsule character controller: walking, the
/// automatic hop up a one-block step, jumping, ladders, swimming, flying and riding speed. Owns the camera
/// rig (holder, camera, arm), turns body and camera by the look input, and switches the underwater effects
/// and water sounds. Ticked by <see cref="PlayerController"/>, not by the scene.
/// </summary>
public sealed class TamFirstPersonController : Component
{
    public float walkSpeed = 5f;

    /// <summary>Horizontal speed while riding a pony.</summary>
    public float runSpeed = 15f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;

    /// <summary>Downward speed kept while grounded, so the controller keeps touching the ground on slopes and steps down.</summary>
    public float stickToGroundForce = 10f;

    /// <summary>Height of the camera above the camera holder (the eyes above the body's centre).</summary>
    public float cameraOffset = 0.8f;

    public SceneObject? arm;
    public MouseLook mouseLook = new();
    public CollisionMask voxelLayers = CollisionMask.Default;
    public CollisionMask jumpLayers = CollisionMask.Default;
    public CollisionMask ladderLayers = CollisionLayer.Ladder.ToMask();

    /// <summary>Parts of the player's own model that are never drawn in the first-person view.</summary>
    public readonly List<MeshFilter> hideForLocalPlayer = new();

    public bool mounted;
    public bool fly;
    public bool swim;

    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool previouslyGrounded;
    public Vector3 moveDir;
    public bool jumpRequest;
    public Vector3 moveRequest;
    public float moveRequestSpeed;

    public static TamFirstPersonController? Instance { get; private set; }

    public CharacterController? controller;

    /// <summary>The first-person camera; the renderer views the world from it.</summary>
    public SceneObject? cam;

    public readonly UnderwaterEffects effects = new();
    public ScreenEffect colorCorrection => effects.colorCorrection;
    public ScreenEffect waterEffect => effects.waterEffect;
    public WaterDropEffect waterDrop => effects.waterDrop;

    /// <summary>Water surface height used by the water check (the top of row 7, half a block below the water row).</summary>
    public float waterHeight = 7.5f;

    public SceneObject? camHolder;
    public bool wasInWater;

    private Routine? waterDropRoutine;

    public override bool TickedByScene => false;

    /// <summary>The body's position (the capsule's centre).</summary>
    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    public override void Start()
    {
        Instance = this;
        UnderwaterEffects.Current = effects;
        controller = Object.GetComponent<CharacterController>();
        camHolder ??= Object.FindChild("CamHolder") ?? new SceneObject("CamHolder", Object);
        cam ??= new SceneObject("Main Camera");
        cam.SetParent(camHolder);
        cam.LocalPosition = new Vector3(0, cameraOffset, 0);
        cam.LocalRotation = Quaternion.Identity;
        arm?.SetParent(cam);
        mouseLook.Init(Object, cam, camHolder);
        if (controller != null) controller.ColliderHit += OnControllerColliderHit;
        BlockHeading.Current = Heading;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (UnderwaterEffects.Current == effects) UnderwaterEffects.Current = null;
        if (controller != null) controller.ColliderHit -= OnControllerColliderHit;
    }

    /// <summary>The body's heading in degrees 0..360, 0 facing north (+z).</summary>
    public float Heading => EulerAngles.Heading(Object.Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Object.Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Object.Rotation);

    private Vector3 CameraForward => cam != null ? Vector3.Transform(Vector3.UnitZ, cam.Rotation) : Forward;

    private bool Grounded => controller is { isGrounded: true };

    private static bool TypingText => PlayerSettings.AnyInputActive();

    public void OnUpdate(float deltaTime)
    {
        foreach (var r in hideForLocalPlayer) r.Visible = false;

        var grounded = Grounded;
        if (!previouslyGrounded && grounded)
        {
            jumping = false;
            GameAudioController.PlayLand();
        }
        previouslyGrounded = grounded;

        if (Input.HasFocus && cam != null) mouseLook.LookRotation(Object, cam);
        // Oriented blocks placed this frame face the way the player looks now.
        BlockHeading.Current = Heading;

        if (!TypingText && !jumpRequest && !jumping) jumpRequest = Input.GetButton("Jump");

        AutoJumpCheck();
        WaterCheck();
    }

    /// <summary>Hops up a one-block step in front of the feet when there is room at chest height.</summary>
    public void AutoJumpCheck()
    {
        if (!Grounded) return;
        if (!(Input.GetAxis("Vertical") > 0) && !PlayerSettings.VrMode) return;
        var p = Position;
        var f = Forward;
        if (!Physics.Raycast(p - new Vector3(0, 0.2f, 0), f, 0.7f, jumpLayers)) return;
        if (!Physics.Raycast(p + new Vector3(0, 0.5f, 0), f, 0.7f, jumpLayers)) jumpRequest = true;
    }

    public void WaterCheck()
    {
        var y = Position.Y;
        var h = waterHeight;
        if (y < h + 0.5f)
        {
            if (y < h)
            {
                colorCorrection.enabled = true;
                waterEffect.enabled = true;
                waterDrop.enabled = false;
                if (!wasInWater) GameAudioController.PlayWaterEnter();
                wasInWater = true;
            }
            swim = true;
        }
        else
        {
            colorCorrection.enabled = false;
            waterEffect.enabled = false;
            swim = false;
            if (wasInWater)
            {
                GameAudioController.PlayWaterExit();
                wasInWater = false;
                waterDrop.enabled = true;
                waterDrop.Distortion = WaterDropEffect.StartDistortion;
                waterDropRoutine?.Stop();
                waterDropRoutine = Scene.Current != null ? StartRoutine(StopWaterDrops()) : null;
            }
        }
    }

    /// <summary>Lets the drops on the lens run off: the distortion grows 30 per second until 60, then the effect goes off.</summary>
    public IEnumerator<object?> StopWaterDrops()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (waterDrop.Distortion < WaterDropEffect.EndDistortion)
            {
                var dt = Scene.Current?.Time.DeltaTime ?? 0f;
                waterDrop.Distortion += dt * 0.5f * 60f;
            }
            else
            {
                waterDrop.enabled = false;
                yield break;
            }
        }
    }

    /// <summary>True when the ground below has no collider at all yet (its chunk is not loaded).</summary>
    public bool NothingBelow() =>
        !Physics.Raycast(Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, float.PositiveInfinity, voxelLayers);

    /// <summary>True when a ladder is within half a unit in front of the body.</summary>
    public bool OnLadder() => Physics.Raycast(Position, Forward, 0.5f, ladderLayers);

    public void OnFixedUpdate(float fixedDelta)
    {
        var ladderStep = false;
        if (!Input.HasFocus || TypingText)
        {
            if (moveRequestSpeed != 0)
            {
                moveRequest = Vector3.Zero;
                moveRequestSpeed = 0;
            }
        }
        else
        {
            var speed = mounted ? runSpeed : walkSpeed;
            var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (PlayerSettings.VrMode) input.Y = 1;
            if (input.LengthSquared() > 1) input = Vector2.Normalize(input);

            Vector3 forward;
            if (fly || swim) forward = CameraForward;
            else if (OnLadder())
            {
                forward = Grounded && input.Y < 1 ? Forward : Vector3.UnitY;
                ladderStep = true;
            }
            else forward = Forward;

            var desired = forward * input.Y + Right * input.X;
            if (PlayerSettings.VrMode) speed *= 0.6f;
            if (desired != moveRequest || speed != moveRequestSpeed)
            {
                moveRequest = desired;
                moveRequestSpeed = speed;
            }
        }

        if (!ladderStep && !fly && !swim) ProjectOnGround();

        moveDir.X = moveRequest.X * moveRequestSpeed;
        moveDir.Z = moveRequest.Z * moveRequestSpeed;

        if ((moveDir.X == 0 && moveDir.Z == 0) || !Grounded) GameAudioController.StopWalk();
        else GameAudioController.PlayWalk();

        if (ladderStep)
        {
            moveDir.Y = moveRequest.Y * moveRequestSpeed;
        }
        else if (fly || swim)
        {
            moveDir.Y = moveRequest.Y * moveRequestSpeed;
            if (Input.GetButton("Jump")) moveDir += new Vector3(0, 3f, 0);
        }
        else if (Grounded)
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                moveDir.Y = jumpSpeed;
                jumpRequest = false;
                jumping = true;
            }
        }
        else
        {
            moveDir += Physics.gravity * gravityMultiplier * fixedDelta;
        }

        if (NothingBelow()) moveDir.Y = 0;

        var step = Scene.Current?.Time.FixedDeltaTime ?? GameTime.DefaultFixedDeltaTime;
        collisionFlags = controller != null ? controller.Move(moveDir * step) : CollisionFlags.None;

        var p = Position;
        if (p.Y < 0) Position = new Vector3(p.X, 50f, p.Z + 3f);
    }

    /// <summary>
    /// Lays the wanted direction along the ground under the feet and normalises it, so any stick deflection
    /// walks at full speed and slopes do not slow the player.
    /// </summary>
    private void ProjectOnGround()
    {
        var normal = Vector3.Zero;
        if (controller != null &&
            Physics.SphereCast(Position, controller.radius, -Vector3.UnitY, out var hit, controller.height / 2f, CollisionMask.Default | CollisionMask.Pony))
            normal = hit.normal;
        var v = moveRequest;
        if (normal != Vector3.Zero) v -= normal * Vector3.Dot(v, normal) / normal.LengthSquared();
        moveRequest = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>Gives what the body walks into a small push.</summary>
    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.collider?.IsAttached == true ? hit.collider.Object.GetComponentInParent<Rigidbody>() : null;
        if (body == null || body.isKinematic || controller == null) return;
        body.AddForceAtPosition(controller.velocity * 0.1f, hit.point, ForceMode.Impulse);
    }
}
