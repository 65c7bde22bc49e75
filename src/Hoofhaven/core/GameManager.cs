using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game scene's driver: the one component the loop calls each frame and each physics step. It ticks
/// the gameplay parts in one fixed order (streaming first, so the player and ponies always stand on the
/// chunks of this frame), owns the autosave every minute and the save on quit.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Seconds of frame time between autosaves.</summary>
    public const float timeTillSave = 60.0f;

    /// <summary>A pony is a target candidate only when strictly nearer than this.</summary>
    public const float maxDistanceToPony = 15.0f;

    public PlayerController? playerController;
    public SettingsController? settingsController;
    public PonyManager? ponyManager;

    /// <summary>The meter above the target pony and its twin in the chat window.</summary>
    public PonyHappiness? ponyHappiness, chatPonyHappiness;

    public PonyChat? ponyChat;
    public GameAudioController? audioController;
    public EggContoller? eggController;
    public World? world;
    public LoadChunks? loadChunks;

    /// <summary>The background writer of the saves; without one everything is written within the frame.</summary>
    public SaveQueue? saveQueue;

    /// <summary>Panel of pony actions, shown while a target pony exists.</summary>
    public SceneObject? ponyPanel;

    /// <summary>The mount button inside <see cref="ponyPanel"/>.</summary>
    public SceneObject? ponyMount;

    public float timeSinceLastSave;

    /// <summary>Whether saving writes files; off in tests and benchmarks, like the world's own switch.</summary>
    public bool useSaveFiles = true;

    /// <summary>The nearest pony on screen within reach: the one whose meter and panel show.</summary>
    public TamPonyController? targetPonyController;

    /// <summary>Distance of the best target-pony candidate found so far in this frame.</summary>
    public float currentDistance = maxDistanceToPony;

    /// <summary>The reminder texts have been prepared in this run.</summary>
    public bool setNotif;

    /// <summary>The prepared reminder texts; nothing schedules them on the desktop.</summary>
    public readonly List<string> notificationTexts = new();

    /// <summary>How many times everything was saved (autosave and quit); the host shows it in its log.</summary>
    public int SaveCount { get; private set; }

    public override void Start()
    {
        // The phone build kept the screen awake here; a desktop window has no sleep time-out to change.
    }

    public override void Update(float deltaTime)
    {
        currentDistance = maxDistanceToPony;
        loadChunks?.OnUpdate(deltaTime);
        playerController?.OnUpdate(deltaTime);
        // Each pony on screen offers itself as the target here; the nearest one stays.
        ponyManager?.OnUpdate(deltaTime);

        timeSinceLastSave += deltaTime;
        if (timeSinceLastSave >= timeTillSave)
        {
            // The remainder is dropped, not carried: the next save comes a full minute later.
            timeSinceLastSave = 0;
            SaveAll();
        }

        ponyHappiness?.SetPony(targetPonyController);
        if (targetPonyController != null)
        {
            if (ponyChat != null) ponyChat.TargetPony = targetPonyController;
            chatPonyHappiness?.SetPony(targetPonyController);
        }
        else ponyPanel?.SetActive(false);
        ponyHappiness?.OnUpdate(deltaTime);
        chatPonyHappiness?.OnUpdate(deltaTime);
        // No pony offered itself nearer than the limit this frame: the panels follow one frame later.
        if (currentDistance == maxDistanceToPony) targetPonyController = null;

        eggController?.OnUpdate(deltaTime);
        audioController?.OnUpdate(deltaTime);
    }

    public override void FixedUpdate(float fixedDeltaTime)
    {
        if (loadChunks?.HoldsPlayer != true)
        {
            var started = PlayerSteps.Start();
            playerController?.OnFixedUpdate(fixedDeltaTime);
            PlayerSteps.End(started);
        }
        ponyManager?.OnFixedUpdate(fixedDeltaTime);
    }

    /// <summary>
    /// Offered each frame by every pony on screen: the nearest one strictly within reach becomes the target
    /// (ties go to the first). While the player rides, no pony is a target.
    /// </summary>
    public void SetTargetPony(TamPonyController ponyController)
    {
        var fpc = playerController?.firstPersonController;
        if (fpc == null || fpc.mounted) return;
        var d = Vector3.Distance(ponyController.Object.Position, fpc.Position);
        if (!(d < currentDistance)) return;
        ponyPanel?.SetActive(true);
        targetPonyController = ponyController;
        ponyMount?.SetActive(ponyController.pony.CanMount());
        currentDistance = d;
    }

    public TamPonyController? GetTargetPony() => targetPonyController;

    public PlayerController? GetPlayerController() => playerController;

    /// <summary>Saves everything: the player position, the loaded chunks, the settings, the ponies, then the preference store.</summary>
    /// <remarks>
    /// Each step runs whatever the steps before it did: a failure is logged and the next step goes on, so
    /// one unreadable preference file can never keep the chunks (the player's builds) from being saved.
    /// </remarks>
    public void SaveAll()
    {
        SaveStep.Run("player position", () =>
        {
            if (useSaveFiles) playerController?.Save();
        });
        SaveStep.Run("chunks", () => world?.SaveAll());
        SaveStep.Run("settings", () =>
        {
            if (useSaveFiles) settingsController?.SaveSettings();
        });
        SaveStep.Run("ponies", () =>
        {
            if (useSaveFiles) ponyManager?.SavePonies();
        });
        // Last, so the player position written above reaches the disk with everything else.
        SaveStep.Run("preferences", () =>
        {
            if (useSaveFiles) Serialization.SavePrefs(saveQueue);
        });
        SaveHealth.ReportRepeats();
        SaveCount++;
    }

    /// <summary>Going to the background saves nothing; it only prepares the reminder texts.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause) SetNotification();
    }

    /// <summary>Saves everything and waits until the writer has put all of it on the disk.</summary>
    public void OnApplicationQuit()
    {
        SaveAll();
        SaveStep.Run("waiting for the writer", () => saveQueue?.Flush());
        SetNotification();
    }

    public void SetNotification()
    {
        if (setNotif) return;
        notificationTexts.Add("Your pony wants to go on an adventure!");
        notificationTexts.Add("Your pony is lonely, lets fly!");
        notificationTexts.Add("Lets build something!");
        setNotif = true;
    }
}
