using System.Numerics;
using Hoofhaven.Desktop.Host;
using Hoofhaven.Desktop.Hud;
using Hoofhaven.Desktop.Inventory;
using Hoofhaven.Desktop.Ponies;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>The window and its frame loop: input, one game frame, drawing, and the scripted exit with a screenshot.</summary>
public sealed class GameWindow
{
    /// <summary>A scripted run waiting for the world gives up after this many frames.</summary>
    private const int LoadWaitLimit = 20000;

    private readonly DesktopOptions options;

    public GameWindow(DesktopOptions options)
    {
        this.options = options;
    }

    public int Run(Func<ShownWorld> makeWorld)
    {
        // Multisampling doubles the frame time of software GL (llvmpipe), hence --no-msaa.
        var windowSettings = new WindowSettings(options); // settings: the player's window, V-sync, anti-aliasing, keys
        var renderer = WindowStart.Open("Hoofhaven", "Hoofhaven", options.Width, options.Height, windowSettings.Flags, out var failed);
        if (renderer == null) return failed;
        windowSettings.ApplyAfterOpen();
        Console.WriteLine($"Hoofhaven: window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, renderer ready");

        var menuIcons = new MenuIconRenderer(renderer).Install(); // inventory: icons drawn from their models
        // The interface first: the game scene hooks its pause key into the stack when it is made.
        var host = DesktopHost.Install();
        var ui = DesktopUi.Open(new HostOverlay(host)); // every screen, the host's overlay among them
        var title = TitlePicture.Paint(ui.Font);
        MainMenuScreen.TitlePicture = title.Handle;
        if (options.TextSample) ui.Stack.Push(new WidgetSampleScreen());

        var world = makeWorld();
        world.Prepare?.Invoke(renderer);
        var camera = new FreeCamera(StartView(world)) { Interactive = !options.Scripted };
        // The free camera flies when asked for, when placed by --camera, or when there is no player to look through.
        var free = options.FreeCamera || options.CameraPosition != null || world.PlayerCamera == null;
        if (free && !options.Scripted) camera.Capture();
        var ponyScreens = PonyScreens.Attach(world.Scene, ui.Stack, renderer); // ponies: meter, panel and chat
        SettingsShow.Open(ui.Stack, options.ShowSettings); // settings: --show-settings
        MessageBoxShow.Open(options.ShowMessage); // ui: --show-message
        // The HUD: the cross-hair and the selection bar, whose slots the game scene's inventory feeds.
        var selectionBar = new SelectionBarView(SelectionBar.Current ?? SelectionBar.CreateDefault(), menuIcons: menuIcons); // inventory: the game scene's slots
        var inventory = InventoryDesktop.Attach(ui, renderer, options); // inventory: panels, egg screen, HUD button (none in the menu)
        HostLinks.ConnectScene(world.Scene, selectionBar.Bar); // host: the player's hooks, fly reward and equipped block

        var post = PostEffects.Load();
        var stereo = StereoView.Load(); // settings: the headset view
        if (options.Vr) XRSettings.enabled = stereo != null;
        if (post == null) Console.Error.WriteLine("Hoofhaven: the water screen effects are off: their shader did not compile");

        var round = free ? null : ScriptedRound(); // a scripted round of play, if one was asked for

        var portraits = new PortraitPainter(); // ponies
        var home = new PlayerHome();
        var meter = new FrameMeter();
        using var sound = DesktopAudio.Open(); // sound: the device, or one line and silence
        var status = new StatusLine();
        using var quitSignals = new QuitSignals();
        var exitCode = 0;
        var frames = 0;
        var counted = 0;
        while (!Raylib.WindowShouldClose() && !quitSignals.Requested)
        {
            var dt = Raylib.GetFrameTime();
            DesktopInput.CollectPresses();
            windowSettings.Update(); // settings: F11 and changes from the settings panel
            // A scene loaded by the last frame (the main menu's Play) takes the window's place.
            SceneLoader.BuildPending();
            if (SceneLoader.TakeLoaded()?.Result is ShownWorld next)
            {
                ui.Stack.Panels.Forget(world.Scene);
                world = next;
                world.Prepare?.Invoke(renderer);
                camera.View = StartView(world);
                free = options.FreeCamera || options.CameraPosition != null || world.PlayerCamera == null;
                selectionBar.Dispose();
                selectionBar = new SelectionBarView(SelectionBar.Current ?? SelectionBar.CreateDefault(), menuIcons: menuIcons);
                inventory?.Dispose(); // inventory: the new scene's panels
                inventory = InventoryDesktop.Attach(ui, renderer, options);
                HostLinks.ConnectScene(world.Scene, selectionBar.Bar);
                ponyScreens.Dispose();
                ponyScreens = PonyScreens.Attach(world.Scene, ui.Stack, renderer); // ponies
            }
            ui.Update(dt); // every screen, the host's included
            inventory?.Update(world.Loading(), dt); // inventory
            if (host.ExitRequest != HostExit.None) break; // host: exit hook or erased data
            if (!ui.HoldsInput) selectionBar.Update(); // host
            // G asks for the reward video of ten minutes' flight (the phone game's flight button).
            if (!options.Scripted && !ui.HoldsInput && !world.Loading() && DesktopInput.WasPressed(KeyboardKey.G))
                ADManager.Instance.RequestVideo(GameConstants.FlyVideoId);
            if (!options.Scripted && !ui.HoldsInput && world.PlayerCamera != null && DesktopInput.WasPressed(KeyboardKey.F2))
            {
                free = SwitchCamera(!free, camera, world.PlayerCamera);
                if (!free) home.Return(world.StreamingCentre, stayHere: Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
            }
            if (free)
            {
                if (!ui.HoldsInput) camera.Update(dt); // host: the view holds still under the host's overlay
                // The player (the streaming centre) goes where the camera goes.
                home.Leave(world.StreamingCentre);
                if (world.StreamingCentre != null) world.StreamingCentre.Position = camera.View.Position;
            }
            else if (round != null) round.Feed(dt, world.Loading(), world.Scene);
            else if (!options.Scripted) PollPlayerInput(dt, ui.HoldsInput);
            sound.Update();
            meter.BeginGame();
            if (ui.WorldRuns) world.Frame(dt);
            meter.EndGame();
            portraits.Paint(renderer); // ponies: portraits asked for this frame
            menuIcons.Paint(); // inventory: block icons, a few each frame

            Raylib.BeginDrawing();
            meter.BeginDraw();
            var view = free || world.PlayerCamera == null ? camera.View : ViewCamera.FromObject(world.PlayerCamera);
            // The player's own arm belongs to its eyes; seen from the free camera it would float in the air.
            if (TamFirstPersonController.Instance?.arm is { } arm && arm.ActiveSelf == free) arm.SetActive(!free);
            renderer.Hand = TamFirstPersonController.Instance?.arm;
            // The water effects belong to the player's eyes, not to the free camera.
            var effects = free ? null : UnderwaterEffects.Current;
            renderer.Underwater = effects?.colorCorrection.enabled == true;
            if (XRSettings.enabled && stereo != null) view = stereo.BeginWorld(view, ref effects); // settings
            post?.Begin(effects);
            renderer.Draw(world.Scene, view);
            if (!free && !world.Loading()) AimOutline.Draw(view, AimedBlock.Find(PlayerController.PlayerCont?.inputController));
            post?.End(effects);
            world.Overlay?.Invoke(view); // ponies: names over the gallery
            stereo?.BeginHud(); // settings
            var loading = world.Loading();
            // The loading screen is a screen of the stack; the HUD waits until it has gone.
            var hud = !loading && world.ShowsHud;
            if (hud) status.Draw(renderer, view, free);
            if (hud) Crosshair.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // host
            if (hud) selectionBar.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // host
            if (hud) inventory?.DrawHud(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // inventory
            if (hud) FlightLabel.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // player
            if (hud && !free) CompassView.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // player: the way home
            HeadsetHint.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // settings
            SaveProblemLine.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // saves: the world cannot be saved
            ui.Draw(); // the open screens, last
            stereo?.End(); // settings
            meter.EndDraw();

            frames++;
            if (!options.UntilLoaded || !loading || frames > LoadWaitLimit) counted++;
            var last = options.Frames.HasValue && counted >= options.Frames.Value || round?.Finished == true || inventory?.Finished == true;
            if (round?.ShotDue is { } shot && !Screenshot.Write(shot)) exitCode = 4;
            if (inventory?.ShotDue is { } inventoryShot && !Screenshot.Write(inventoryShot)) exitCode = 4;
            if (last && options.Screenshot != null && !Screenshot.Write(options.Screenshot)) exitCode = 4;
            Raylib.EndDrawing();
            if (last) break;
        }

        if (options.Scripted) Console.WriteLine($"Hoofhaven: {meter.Summary()}; {ui.TextSummary()}");
        windowSettings.Remember(); // settings: stored by the quit path's save-all below
        // host: after an erase the quit path's save would write the erased data straight back.
        home.Return(world.StreamingCentre); // the free camera's flight is not saved as the player's place
        if (host.ExitRequest != HostExit.EndWithoutSaving) world.Quit();
        // GPU resources go while the window's GL context still exists; after CloseWindow they would crash.
        selectionBar.Dispose();
        ui.Dispose();
        inventory?.Dispose(); // inventory
        menuIcons.Dispose();
        title.Dispose();
        post?.Dispose();
        portraits.Dispose();
        ponyScreens.Dispose();
        stereo?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    private IScriptedRound? ScriptedRound() =>
        options.PlayDemo != null ? new PlayDemo(options.PlayDemo)
        : options.PlayHouse != null ? new HouseDemo(options.PlayHouse)
        : options.PlayPonies != null ? new PonyDemo(options.PlayPonies)
        : null;

    /// <summary>
    /// The player's input from the window; while the host's overlay is up the player gets none, so that keys
    /// and clicks meant for the overlay neither walk nor dig, and nothing stays held from before it opened.
    /// </summary>
    private static void PollPlayerInput(float dt, bool modal)
    {
        var state = Input.Current;
        // Escape pauses, and the pause panel lets the cursor go; a click in the window takes a cursor that was let go
        // (the window lost the focus) back, and that click neither digs nor places. Every screen that takes input
        // frees it for its buttons, and the cursor is captured again after the last one closes.
        if (modal)
        {
            if (!wasModal) captureAfterModal = state.CursorCaptureWanted;
            state.CursorCaptureWanted = false;
        }
        else if (wasModal)
        {
            state.CursorCaptureWanted = captureAfterModal;
        }
        else if (!state.CursorCaptureWanted && (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right)))
        {
            state.CursorCaptureWanted = true;
            swallowClick = true;
        }
        wasModal = modal;
        if (swallowClick && !Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && !Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) swallowClick = false;
        DesktopInput.Poll(state, dt, readDevices: !modal && state.CursorCaptureWanted && !swallowClick);
    }

    private static bool wasModal;
    private static bool captureAfterModal = true;
    private static bool swallowClick;

    /// <summary>F2: between the player's eyes and the free camera, which starts where the player looks from.</summary>
    private static bool SwitchCamera(bool toFree, FreeCamera camera, Hoofhaven.Engine.SceneObject playerCamera)
    {
        if (toFree)
        {
            var from = ViewCamera.FromObject(playerCamera);
            var f = from.Forward;
            camera.View = new ViewCamera(from.Position, from.Heading, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI);
            camera.Capture();
        }
        else if (DesktopInput.CursorCaptured) Raylib.DisableCursor();
        else camera.Release();
        return toFree;
    }

    private ViewCamera StartView(ShownWorld world)
    {
        if (options.CameraPosition == null && world.DefaultView is { } view)
            return new ViewCamera(view.Position, options.CameraYaw ?? view.Yaw, options.CameraPitch ?? view.Pitch);
        var start = options.CameraPosition ?? world.StreamingCentre?.Position ?? Vector3.Zero;
        if (options.CameraPosition == null) start.Y = Math.Max(start.Y, 30f);
        return new ViewCamera(start, options.CameraYaw ?? 45f, options.CameraPitch ?? -20f);
    }

}
