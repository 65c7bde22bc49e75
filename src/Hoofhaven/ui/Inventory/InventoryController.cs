using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The inventory: a panel with one button per block entry in four lists (Basic, Special, Flower, House) and
/// one per pony kind, feeding the four selection slots; the unlocks bought with reward videos ("Voxel" for
/// more blocks, "Egg" for a new pony); the small timers of the house advert and the news mark; and the quit
/// question on the back key. Ticked by the scene; its references are set when the scene is assembled.
/// </summary>
public sealed class InventoryController : Component
{
    public const string QuitTitle = "Quit?";
    public const string QuitMessage = "Are you sure you want to quit the game?";
    public const string SummonTitle = "Summon Pony";
    public const string SummonMessage = "Would you like to summon your pony to your location?";
    public const string UnlockTitle = "Congratulations!";
    public const string UnlockMessage = "You unlocked four new block types!";
    public const string NoVideosTitle = "Video Ads";
    public const string NoVideosMessage = "No Videos available, please try again later";

    /// <summary>The preference set once the player has seen the privacy notice; the quit question waits for it.</summary>
    public const string PrivacyNoticeShownKey = "GDPR Popup Shown";

    private IDisposable? videoEntry;
    private IDisposable? noVideoEntry;

    public InventoryController(IEnumerable<BlockObj> entries)
    {
        blockObjs = entries.ToList();
        bar = new SelectionBar(blockObjs);
        foreach (var slot in bar.selectionButtons) slot.renderCam = renderCam;
    }

    // --- scene references ---------------------------------------------------------------------------------

    /// <summary>The four selection slots; the player's equipped block is the selected slot's entry.</summary>
    public readonly SelectionBar bar;

    /// <summary>The block entries as the scene lists them; sorted at setup.</summary>
    public List<BlockObj> blockObjs;

    public readonly List<InventoryButton> basicBlockButtonHolder = new();
    public readonly List<InventoryButton> specialBlockButtonHolder = new();
    public readonly List<InventoryButton> flowerBlockButtonHolder = new();
    public readonly List<InventoryButton> houseBlockButtonHolder = new();
    public readonly List<InventoryButton> ponyBlockButtonHolder = new();

    public SceneObject? InventoryPanel;
    public readonly IconCamera renderCam = new("BlockIconCamera");
    public readonly IconCamera ponyRenderCam = new("PonyIconCamera");
    public IPonyRoster? ponyManager;
    public SceneObject? playerTransform;
    public SceneObject? eggMenu;
    public SceneObject? screenSpaceCanvas;
    public SceneObject? worldSpaceCanvas;
    public SceneObject? playerControls;
    public SceneObject? playerInteraction;

    /// <summary>The house-advert interstitial, a panel of the game's own.</summary>
    public SceneObject? houseAdInter;

    /// <summary>The news mark on the inventory button.</summary>
    public SceneObject? exclamationMark;

    /// <summary>The news tab's toggle, pressed when the panel is opened with the news mark up.</summary>
    public InputToggle? newsToggle;

    /// <summary>The buttons that offer a video for more blocks; hidden once every entry is unlocked.</summary>
    public readonly List<SceneObject> blockVideoButtons = new();

    /// <summary>The game's message box.</summary>
    public IMessageBoxes? messageBoxes;

    /// <summary>Whether the headset view is on; the back key belongs to it then.</summary>
    public Func<bool>? vrModeOn;

    /// <summary>Ends the game the normal way (which saves); the host's exit hook unless the scene says otherwise.</summary>
    public Action quitApplication = () => HostActivity.Call(HostHooks.Exit);

    // --- state --------------------------------------------------------------------------------------------

    public List<BlockObj> blockObjsList = new();
    public readonly Dictionary<BlockObj.BlockType, InventoryButton> blockButtons = new();
    public readonly Dictionary<Pony.PonyType, InventoryButton> ponyButtons = new();
    public int maxBlockVideos;
    public float timeSinceInterstital;
    public float timeSinceRate;
    public float timeSinceNews;
    public bool rated;

    /// <summary>The selection slots, positions 0 to 3.</summary>
    public BlockUIItem[] selectionButtons => bar.selectionButtons;

    /// <summary>The slot that inventory clicks fill.</summary>
    public int selectedPos => bar.selectedPos;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => InventoryPanel?.ActiveSelf == true;

    /// <summary>Whether the buttons have been built.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>The list a category's buttons go to; the droppings, sparkles and rainbow are the Special list.</summary>
    public List<InventoryButton> Holder(BlockObj.BlockCategory category) => category switch
    {
        BlockObj.BlockCategory.Pony => specialBlockButtonHolder,
        BlockObj.BlockCategory.Flower => flowerBlockButtonHolder,
        BlockObj.BlockCategory.House => houseBlockButtonHolder,
        _ => basicBlockButtonHolder,
    };

    public override void Start()
    {
        videoEntry = HostEntryPoints.Register(HostEntryPoints.InventoryObject, HostEntryPoints.VideoWatched, VideoWatched, this);
        noVideoEntry = HostEntryPoints.Register(HostEntryPoints.InventoryObject, HostEntryPoints.NoVideosAvailable, NoVideosAvailable, this);
        SetupInventory();
    }

    protected override void OnDestroyed()
    {
        videoEntry?.Dispose();
        noVideoEntry?.Dispose();
    }

    /// <summary>Builds every button and fills the slots with the first four entries; slot 0 ends selected.</summary>
    public void SetupInventory()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        rated = Serialization.GetRated();
        // A stable sort: entries with the same count keep the scene's order.
        blockObjs = blockObjs.OrderBy(e => e.VideosToUnlock).ToList();
        blockObjsList = blockObjs;
        maxBlockVideos = blockObjs.Count > 0 ? blockObjs[^1].VideosToUnlock : 0;

        blockButtons.Clear();
        ponyButtons.Clear();
        renderCam.enabled = true;
        var videos = Serialization.GetVideosWatched();
        foreach (var entry in blockObjs)
        {
            var e = entry;
            var button = new InventoryButton(e.Name, () => SetSelectionButton(e, null, selectedPos))
            {
                Label = "",
                Tint = e.VideosToUnlock <= videos ? InventoryButton.White : InventoryButton.Locked,
                Icon = e.CreateMenuIcon(renderCam),
                Scale = 3f,
                VideoIcon = new InventoryVideoIcon(),
            };
            Holder(e.Category).Add(button);
            // A second entry of one kind would take the first one's place here; the table allows one per kind.
            blockButtons[e.Type] = button;
        }
        renderCam.enabled = false;

        ponyRenderCam.enabled = true;
        foreach (var type in Enum.GetValues<Pony.PonyType>())
        {
            var t = type;
            var pony = new Pony { Type = t };
            var button = new InventoryButton(t.ToString(), () => PonyIconPress(t))
            {
                Label = "",
                Tint = Serialization.GetPonyUnlocked(t) ? InventoryButton.White : InventoryButton.Black,
                Portrait = ponyManager?.CreateMenuIcon(pony),
                Scale = 3f,
            };
            ponyBlockButtonHolder.Add(button);
            ponyButtons[t] = button;
        }
        ponyRenderCam.enabled = false;

        // Last slot first, so slot 0 ends selected with the first entry equipped. With fewer than four
        // entries the slots without one stay empty instead of failing the whole setup.
        for (var pos = SelectionBar.SlotCount - 1; pos >= 0; pos--)
            if (pos < blockObjs.Count) SetSelectionButton(blockObjs[pos], null, pos);
        SetupMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>How long building the buttons took, icons included (the desktop reports it).</summary>
    public double SetupMilliseconds { get; private set; }

    public override void Update(float deltaTime)
    {
        timeSinceInterstital += deltaTime;
        timeSinceRate += deltaTime;
        timeSinceNews += deltaTime;

        if (timeSinceNews >= GameConstants.TimeBetweenNews && !IsOpen)
        {
            timeSinceNews = 0;
            exclamationMark?.SetActive(true);
        }
        if (Input.GetButtonDown("Inventory")) ToggleInventory();
        if (Input.GetButtonDown("Back")) Back();
    }

    /// <summary>
    /// The back key: closes the open panel; otherwise asks whether to quit, unless a box is already showing or
    /// the player has not yet seen the privacy notice. The headset view keeps the key for itself.
    /// </summary>
    public void Back()
    {
        if (vrModeOn?.Invoke() == true) return;
        if (IsOpen)
        {
            ToggleInventory();
            return;
        }
        if (!Serialization.GetBool(PrivacyNoticeShownKey, false)) return;
        AskToQuit(quitApplication);
    }

    /// <summary>
    /// The quit question: <paramref name="quit"/> runs on Yes. Not asked over another box. The desktop's pause
    /// menu asks it before Exit, since Escape in the world is its pause key there.
    /// </summary>
    public void AskToQuit(Action quit)
    {
        if (messageBoxes == null || messageBoxes.IsShowingDialog()) return;
        messageBoxes.AskYesNo(QuitTitle, QuitMessage, yes =>
        {
            if (yes) quit();
        });
    }

    /// <summary>Opens or closes the panel. Closing may show the house advert, at most once every five minutes.</summary>
    public void ToggleInventory()
    {
        HostActivity.Call(HostHooks.Inventory);
        var open = !IsOpen;
        InventoryPanel?.SetActive(open);
        playerInteraction?.SetActive(!open);
        if (!open)
        {
            if (!rated && timeSinceRate >= GameConstants.TimeTillRate)
            {
                // The rating question's turn; nothing on the desktop asks it, so this closing shows nothing.
                timeSinceRate = 0;
            }
            else if (timeSinceInterstital >= GameConstants.TimeBetweenInterstitials)
            {
                houseAdInter?.SetActive(true);
                timeSinceInterstital = 0;
            }
        }
        if (exclamationMark?.ActiveSelf == true && newsToggle is { Interactable: true } news) news.IsOn = !news.IsOn;
        exclamationMark?.SetActive(false);
    }

    /// <summary>Makes slot <paramref name="pos"/> current and equips its entry.</summary>
    public void SelectBlockPress(int pos) => bar.SelectBlockPress(pos);

    /// <summary>Puts <paramref name="blockObj"/> into slot <paramref name="pos"/> and selects that slot; locked entries too.</summary>
    public void SetSelectionButton(BlockObj blockObj, object? raw, int pos) => bar.SetSelectionButton(blockObj, pos);

    /// <summary>Whitens every entry the watched videos have unlocked and hides the video offer once all are.</summary>
    public void UpdateBlockButtons()
    {
        var videos = Serialization.GetVideosWatched();
        foreach (var entry in blockObjs)
            if (entry.VideosToUnlock <= videos && blockButtons.TryGetValue(entry.Type, out var button))
                button.Tint = InventoryButton.White;
        BlocksLeftToUnlock(videos);
    }

    public void BlocksLeftToUnlock(int videosWatched)
    {
        if (videosWatched < maxBlockVideos) return;
        foreach (var b in blockVideoButtons) b.SetActive(false);
    }

    /// <summary>The block-video button: asks the host for a "Voxel" video, whose reward unlocks the next entries.</summary>
    public void WatchBlockVideo()
    {
        ADManager.Instance.RequestVideo(GameConstants.VoxelVideoId);
        UpdateBlockButtons();
    }

    /// <summary>A pony button: a kind not yet owned offers the egg video; an owned one is summoned on Yes.</summary>
    public void PonyIconPress(Pony.PonyType type)
    {
        if (!Serialization.GetPonyUnlocked(type))
        {
            WatchPonyEggVideo();
            return;
        }
        messageBoxes?.AskYesNo(SummonTitle, SummonMessage, yes =>
        {
            if (yes) PlacePony(type);
        });
    }

    /// <summary>Puts the pony of <paramref name="type"/> by the player.</summary>
    public void PlacePony(Pony.PonyType type)
    {
        if (playerTransform == null) return;
        ponyManager?.PlacePony(playerTransform.Position, type);
    }

    /// <summary>Colours the kind's button; a kind just unlocked is also put by the player.</summary>
    public void SetPonyButton(Pony.PonyType type, bool unlocked)
    {
        if (!ponyButtons.TryGetValue(type, out var button)) return;
        if (!unlocked)
        {
            button.Tint = InventoryButton.Black;
            return;
        }
        button.Tint = InventoryButton.White;
        PlacePony(type);
    }

    public void WatchPonyEggVideo()
    {
        ADManager.Instance.SetAction(GameConstants.EggVideoId, () =>
        {
            ShowPonyEgg();
            Log.Info("zzzzzzzzzz");
        });
    }

    /// <summary>Opens the egg screen in place of the game's interface.</summary>
    public void ShowPonyEgg()
    {
        eggMenu?.SetActive(true);
        screenSpaceCanvas?.SetActive(false);
        worldSpaceCanvas?.SetActive(false);
        playerControls?.SetActive(false);
    }

    /// <summary>The host's answer to a watched video of the inventory's.</summary>
    public void VideoWatched(string videoId)
    {
        Log.Info("VIDEO INV " + videoId);
        switch (videoId)
        {
            case GameConstants.EggVideoId:
                ShowPonyEgg();
                break;
            case GameConstants.VoxelVideoId:
                messageBoxes?.Tell(UnlockTitle, UnlockMessage);
                Serialization.SetVideosWatch(Serialization.GetVideosWatched() + 1);
                // A paid reward goes to the disk at once: a crash before the next autosave must not take it back.
                Serialization.SavePrefs();
                UpdateBlockButtons();
                break;
        }
    }

    public void NoVideosAvailable(string text) => messageBoxes?.Tell(NoVideosTitle, NoVideosMessage);

    /// <summary>The entry whose button is <paramref name="button"/>, for views that list buttons.</summary>
    public BlockObj? EntryOf(InventoryButton button)
    {
        foreach (var e in blockObjs)
            if (blockButtons.TryGetValue(e.Type, out var b) && ReferenceEquals(b, button)) return e;
        return null;
    }

    /// <summary>Where a new pony is placed: the player's position.</summary>
    public Vector3? PlayerPosition => playerTransform?.Position;
}
