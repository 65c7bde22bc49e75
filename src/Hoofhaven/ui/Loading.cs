using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The loading screen that covers the world while the first chunks around the start are built. Chunk
/// streaming closes it through <see cref="Hide"/>; the panel goes one second of game time later, so the
/// last chunks have drawn by the time the world shows.
/// </summary>
public sealed class Loading : Component
{
    public const float timeBetweenLoadingTextUpdate = 0.6f;
    public const string Headline = "BUILDING WORLD";

    public static readonly IReadOnlyList<string> Tips =
    [
        "CUTTING OUT CAVES", "LAYING DOWN LAKES", "MOULDING MOUNTAINS", "CRAFTING CLOUDS",
        "PRANCIFYING PONIES", "GROWING GRASS", "VOXELIZING VISTAS", "MATTIFYING MINES",
        "COORDINATING COMPASS", "FORMING FAIRIES", "WETTING WATER", "SCULPTING SKY",
        "RECTIFYING ROCKS", "CONJURING CUBES", "FABRICATING FLOWERS", "SAMPLING SPARKLES",
    ];

    /// <summary>True while the loading screen shows; streaming reads it.</summary>
    public static bool Showing = true;

    /// <summary>The live loading screen, set when it starts.</summary>
    public static Loading? _Instance;

    /// <summary>The headline and the tip line the screen shows now.</summary>
    public string LoadingText = Headline;
    public string LoadingSubText = "";

    public float timeSinceLoadingTextUpdate;
    public int loadingCycleCount;

    /// <summary>The panel hidden a second after <see cref="Hide"/>.</summary>
    public SceneObject? loadingPanel;

    public readonly List<string> loadingSubTextStrings = new(Tips);

    /// <summary>
    /// Puts the screen up for a new game scene. The flag is raised again here rather than only once per
    /// program run: otherwise a second game scene in one run would keep its panel up for good, since
    /// streaming closes the screen only while the flag is set.
    /// </summary>
    public static Loading Open(SceneObject holder, SceneObject? panel)
    {
        Showing = true;
        var screen = holder.AddComponent(new Loading { loadingPanel = panel });
        _Instance = screen;
        return screen;
    }

    public override void Start()
    {
        _Instance = this;
        LoadingSubText = loadingSubTextStrings[GameRandom.Range(0, loadingSubTextStrings.Count)];
    }

    public override void Update(float deltaTime)
    {
        if (!Showing) return;
        timeSinceLoadingTextUpdate += deltaTime;
        if (timeSinceLoadingTextUpdate < timeBetweenLoadingTextUpdate) return;
        timeSinceLoadingTextUpdate = 0;
        loadingCycleCount = (loadingCycleCount + 1) % 4;
        // A slice of the dots, not new string('.', n): the runtime library's precompiled fill behind that is
        // refused on machines whose vector width differs from the image's, and compiled on the game's thread.
        LoadingText = Headline + "..."[..loadingCycleCount];
        if (loadingCycleCount == 0 && loadingSubTextStrings.Count > 0)
        {
            var i = GameRandom.Range(0, loadingSubTextStrings.Count);
            LoadingSubText = loadingSubTextStrings[i];
            loadingSubTextStrings.RemoveAt(i);
        }
    }

    /// <summary>Ends the loading screen; does nothing when no screen exists.</summary>
    public static void Hide()
    {
        var screen = _Instance;
        if (screen == null || screen.IsDestroyed) return;
        Showing = false;
        screen.StartRoutine(screen.HidePanelSoon());
    }

    private IEnumerator<object?> HidePanelSoon()
    {
        yield return new WaitForSeconds(1f);
        loadingPanel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }
}
