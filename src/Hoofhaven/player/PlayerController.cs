using System.Globalization;
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The player's state: the equipped block and its model in the hand, which pony is ridden, flying and the
/// time left of a rewarded flight, the dig animation, and the saved position. Forwards the driver's frame
/// and physics calls to the building input and the first-person controller.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Seconds of flight a watched "Fly" video gives.</summary>
    public const float FlyTime = GameConstants.FlyTime;

    public const string FlyVideoId = GameConstants.FlyVideoId;

    public TamFirstPersonController? firstPersonController;
    public TamInputController? inputController;
    public SceneObject? mainCamera;
    public TamPonyController? avPony;

    /// <summary>Loop played while riding a flying pony.</summary>
    public LoopingSound audio = new();

    public BlockObj.BlockType EquippedBlockType = BlockObj.BlockType.None;
    public Animator? anim;
    public int digHash = Animator.StringToHash("Dig");

    /// <summary>Model of the equipped block shown in the hand.</summary>
    public SceneObject? blockObj;

    /// <summary>Hand position that carries <see cref="blockObj"/>.</summary>
    public SceneObject? blockHolder;

    public static PlayerController? PlayerCont { get; private set; }

    public World? world;
    public BlockObj? currentBlockObj;
    public float flyTimeRemaining;
    public PlayerLabel flyTimeRemainingText = new();

    /// <summary>The on-screen fly button; hidden while riding.</summary>
    public SceneObject? flyButton;

    /// <summary>Whether the start restores the saved position (a scene that places the player itself clears it).</summary>
    public bool loadSavedPosition = true;

    /// <summary>
    /// Host hooks by name ("ShowPause"); the scene's host link sets it, and without one the host gateway
    /// is called directly. A failing hook never stops the game.
    /// </summary>
    public static Action<string>? HostHook { get; set; }

    public override bool TickedByScene => false;

    public override void Start()
    {
        if (inputController != null)
        {
            inputController.mainCam = mainCamera ?? firstPersonController?.cam;
            inputController.playerController = this;
        }
        avPony = null;
        PlayerCont = this;
        if (loadSavedPosition) LoadPosition();
    }

    protected override void OnDestroyed()
    {
        if (PlayerCont == this) PlayerCont = null;
    }

    public void OnUpdate(float deltaTime)
    {
        inputController?.OnUpdate(deltaTime);
        firstPersonController?.OnUpdate(deltaTime);

        if (flyTimeRemaining > 0)
        {
            var s = (int)flyTimeRemaining;
            flyTimeRemainingText.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
            flyTimeRemaining -= deltaTime;
            if (flyTimeRemaining <= 0 && firstPersonController is { fly: true })
                Input.FlyToggle.IsOn = false; // the toggle's release ends the flight on the next frame
        }
    }

    public void OnFixedUpdate(float fixedDeltaTime) => firstPersonController?.OnFixedUpdate(fixedDeltaTime);

    /// <summary>Equips an inventory entry; with none, the hand keeps its model but places nothing.</summary>
    public void SetEquippedBlock(BlockObj? block)
    {
        currentBlockObj = block;
        if (block == null)
        {
            EquippedBlockType = BlockObj.BlockType.None;
            return;
        }
        EquippedBlockType = block.Type;
        blockObj?.Destroy();
        var model = HandModel.CreateBlock(block);
        model.SetParent(blockHolder);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        blockObj = model;
    }

    /// <summary>A new block of the equipped kind, or air with nothing equipped.</summary>
    public Block GetEquippedBlock() => currentBlockObj != null ? currentBlockObj.GetEquippedBlock() : new BlockAir();

    public void MountUp(TamPonyController pony)
    {
        if (avPony != null || firstPersonController == null) return;
        Input.FlyToggle.IsOn = false;
        // Read as a release, this switch would end the flight that a flying pony gives below.
        inputController?.SyncFlyToggle();
        Input.FlyToggle.Interactable = false;
        flyButton?.SetActive(false);
        firstPersonController.mounted = true;
        if (firstPersonController.cam != null) pony.MountUp(firstPersonController.cam);
        firstPersonController.fly = false;
        if (pony.Flying)
        {
            audio.Play();
            firstPersonController.fly = true;
        }
        avPony = pony;
    }

    public void Dismount()
    {
        if (avPony == null) return;
        flyButton?.SetActive(true);
        Input.FlyToggle.Interactable = true;
        audio.Pause();
        avPony.Dismount();
        avPony = null;
        if (firstPersonController != null)
        {
            firstPersonController.mounted = false;
            firstPersonController.fly = false;
        }
    }

    public void ToggleFlying(bool flying)
    {
        try
        {
            if (HostHook is { } hook) hook(HostHooks.ShowPause);
            else HostActivity.Call(HostHooks.ShowPause);
        }
        catch (Exception e)
        {
            // The host's trouble is no reason to keep the player on the ground.
            Log.Exception(e, HostHooks.ShowPause);
        }
        if (firstPersonController != null) firstPersonController.fly = flying;
    }

    /// <summary>Called by the host when a rewarded video has been watched to the end.</summary>
    public void VideoWatched(string videoId)
    {
        Log.Info("VIDEO PLAY " + videoId);
        if (videoId != FlyVideoId) return;
        flyTimeRemaining = FlyTime;
        StartRoutine(StartRewardedFlight());
    }

    private IEnumerator<object?> StartRewardedFlight()
    {
        yield return WaitForEndOfFrame.Instance;
        Input.FlyToggle.IsOn = true;
        if (firstPersonController != null) firstPersonController.fly = true;
    }

    public void Dig() => anim?.SetTrigger(digHash);

    public void Save()
    {
        if (firstPersonController != null) Serialization.SavePlayerPos(firstPersonController.Position, world);
    }

    public void LoadPosition()
    {
        if (firstPersonController != null) firstPersonController.Position = Serialization.GetPlayerPos(world);
    }
}
