using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The egg screen, opened by the inventory after the "Egg" video: the hatch action picks a pony kind the
/// player does not own yet, shows it growing out of the egg, unlocks it (the inventory then puts it by the
/// player) and closes the screen two seconds after the pony is full-grown. With every kind owned the hatch
/// button is hidden and the title centred. Ticked by the game driver.
/// </summary>
public sealed class EggContoller : Component
{
    public const string OpenParameter = "Open";

    /// <summary>Seconds the full-grown pony is shown before the screen closes.</summary>
    public const float HideDelay = 2f;

    /// <summary>The scale the hatched pony grows to.</summary>
    public const float FullScale = 2f;

    /// <summary>Where the hatched pony stands under the egg holder, and which way it looks.</summary>
    public static readonly Vector3 PonyLocalPosition = new(0, 0.5f, -1.42f);
    public static readonly Vector3 PonyLocalEuler = new(0, 222, 0);

    public SceneObject? eggShadow;
    public Animator? eggAnimator;
    public IPonyRoster? ponyManager;
    public SceneObject? eggHolder;
    public SceneObject? ponyObject;

    /// <summary>Growth of the hatched pony, scale units per second.</summary>
    public float timeToMaxScalePony = 1f;

    public bool canSpawn = true;
    public bool startedHide;
    public SceneObject? worldSpaceCanvas;
    public SceneObject? screenSpaceCanvas;
    public SceneObject? eggCanvas;
    public SceneObject? playerControls;
    public InventoryController? inventoryController;
    public List<Pony.PonyType> availablePonyTypes = new();
    public SceneObject? hatchPonyButton;

    /// <summary>The screen's title; its local position is its anchored position on the screen.</summary>
    public SceneObject? ponyTitle;

    /// <summary>Picks the kind to hatch: a whole number from 0 to the count given, exclusive.</summary>
    public Func<int, int> randomIndex = count => GameRandom.Range(0, count);

    /// <summary>How many times the closing routine has run to its end (the screen closed).</summary>
    public int TimesClosed { get; private set; }

    /// <summary>The kind hatched last, if any.</summary>
    public Pony.PonyType? LastHatched { get; private set; }

    public override bool TickedByScene => false;

    public override void Start()
    {
        // A loop, not LINQ: LINQ's code over our own enum is compiled on the game's thread while the world loads.
        availablePonyTypes = new List<Pony.PonyType>();
        foreach (var t in Enum.GetValues<Pony.PonyType>())
            if (!Serialization.GetPonyUnlocked(t)) availablePonyTypes.Add(t);
        if (availablePonyTypes.Count == 0) NoPonies();
    }

    /// <summary>The hatch action.</summary>
    public void SpawnPony()
    {
        if (canSpawn && availablePonyTypes.Count > 0)
        {
            GameAudioController.PlayHatchEgg();
            var index = Math.Clamp(randomIndex(availablePonyTypes.Count), 0, availablePonyTypes.Count - 1);
            var pony = new Pony { Type = availablePonyTypes[index] };
            availablePonyTypes.RemoveAt(index);
            LastHatched = pony.Type;

            ponyObject = ponyManager?.CreatePony(Vector3.Zero, pony);
            if (ponyObject != null)
            {
                ponyObject.SetParent(eggHolder);
                ponyObject.LocalPosition = PonyLocalPosition;
                ponyObject.LocalRotation = PlacedObject.Euler(PonyLocalEuler);
            }
            canSpawn = false;

            Serialization.SetPonyUnlocked(pony.Type, true);
            // The unlock was paid for with a video: it reaches the disk now, not at the next autosave.
            Serialization.SavePrefs();
            inventoryController?.SetPonyButton(pony.Type, true);
            if (availablePonyTypes.Count == 0) NoPonies();
            // Without a model nothing would grow, and the screen would wait for ever.
            if (ponyObject == null) Hide();
        }
        else if (availablePonyTypes.Count == 0 && !startedHide)
        {
            Hide();
        }
    }

    public void OnUpdate(float deltaTime)
    {
        if (ponyObject == null) return;
        if (ponyObject.LocalScale.X < FullScale)
        {
            ponyObject.LocalScale += Vector3.One * (deltaTime * timeToMaxScalePony);
            return;
        }
        ponyObject.LocalScale = new Vector3(FullScale);
        if (!startedHide) Hide();
    }

    /// <summary>True shows the closed egg with its shadow; false opens it.</summary>
    public void SetActive(bool active)
    {
        eggAnimator?.SetBool(OpenParameter, !active);
        eggShadow?.SetActive(active);
    }

    /// <summary>Every kind is owned: no hatch button, and the title moves to the middle.</summary>
    public void NoPonies()
    {
        hatchPonyButton?.SetActive(false);
        if (ponyTitle != null) ponyTitle.LocalPosition = ponyTitle.LocalPosition with { X = 0 };
    }

    public void ReturnToMenu()
    {
        worldSpaceCanvas?.SetActive(true);
        screenSpaceCanvas?.SetActive(true);
        playerControls?.SetActive(true);
        eggCanvas?.SetActive(false);
    }

    /// <summary>Starts the closing routine: two seconds of game time, then the screen resets and closes.</summary>
    public void Hide()
    {
        startedHide = true;
        StartRoutine(Closing());
    }

    public void Reset()
    {
        canSpawn = true;
        startedHide = false;
        ponyObject?.Destroy();
        ponyObject = null;
    }

    private IEnumerator<object?> Closing()
    {
        yield return new WaitForSeconds(HideDelay);
        Reset();
        SetActive(true);
        ReturnToMenu();
        TimesClosed++;
    }
}
