/*
 * Runs the shell's parts together: scenes are stepped with scene.Frame, the interface with
 * ui.Frame, and the two meet in static state such as ScreenStack.Current, Input.Current and
 * SceneLoader. A change made in the scene reaches the screens only when the interface runs its
 * next frame, so the order of the two calls matters throughout. Calls to the host are recorded
 * instead of carried out, and log lines are captured. The constructor and Dispose both reset the
 * static state so that one test's scene or input does not leak into the next.
 */
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Streaming;
using Hoofhaven.Tests.Ui.Widgets;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui;

/// <summary>The game's shell: pause and resume, the loading, pause and main-menu screens, the play button and the small utilities.</summary>
[Collection(WorldSceneCollection.Name)]
public sealed class ShellTests : IDisposable
{
    private readonly RecordingHost host = new();
    private readonly LogCapture log = new();
    private readonly UiHarness ui = new();

    public ShellTests()
    {
        HostActivity.Current = host;
        Input.Current = new InputState();
        ScreenStack.Current = ui.Stack;
        SceneLoader.Reset();
    }

    public void Dispose()
    {
        HostActivity.Current = null;
        Input.Current = new InputState();
        ScreenStack.Current = null;
        SceneLoader.Reset();
        log.Dispose();
    }

    /// <summary>A game scene's shell without its world: a canvas, a loading screen and the pause parts.</summary>
    private static (Scene Scene, GameShell Shell, Loading Loading) Shell()
    {
        // The loading instance is static, so one left by an earlier test is dropped before a new
        // one opens. The single frame at the end lets the new objects start before a test uses
        // them.
        Loading._Instance = null;
        var scene = new Scene("shell").MakeCurrent();
        var canvas = scene.CreateObject("Canvas");
        var loading = Loading.Open(canvas, scene.CreateObject("LoadingPanel", canvas));
        var shell = GameShell.Build(scene, canvas, loading);
        scene.Frame(0.01f);
        return (scene, shell, loading);
    }

    /// <summary>
    /// Resume does not restore the earlier speed: a scale of 3 goes to 0 on pause and to 1 on
    /// resume, and a clock that already stood at 0 also ends at 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(0f)]
    public void Pause_stops_the_clock_and_resume_runs_it_at_one(float before)
    {
        var (scene, shell, _) = Shell();
        scene.Time.TimeScale = before;
        shell.Pause.PauseGame();
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.True(shell.Pause.Paused);
        Assert.Equal(HostHooks.ShowPause, host.Calls.Last());
        shell.PausePanel.ResumeGame();
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.False(shell.Pause.Paused);
    }

    /// <summary>
    /// KeyCode.None marks a row that uses the mouse; in the other rows the mouse button is ignored.
    /// </summary>
    [Theory]
    [InlineData("Dig", KeyCode.None, MouseButton.Left)]
    [InlineData("Place", KeyCode.None, MouseButton.Right)]
    [InlineData("Jump", KeyCode.Space, MouseButton.Left)]
    [InlineData("Fly", KeyCode.F, MouseButton.Left)]
    public void While_paused_no_button_or_look_reaches_the_world(string button, KeyCode key, MouseButton mouse)
    {
        var (scene, shell, _) = Shell();
        var input = Input.Current;
        // Noted before the pause, because pressing F flips this toggle in play and must not do so
        // while paused.
        var flying = input.FlyToggle.IsOn;
        shell.Pause.PauseGame();
        scene.Frame(0.02f);
        // The button goes down during the pause and is not released, which the resume check at the
        // end depends on.
        if (key != KeyCode.None) input.Devices.SetKey(key, true);
        else input.Devices.SetMouseButton(mouse, true);
        input.Devices.MouseDelta = new System.Numerics.Vector2(40, 25);
        input.Devices.MouseWheel = 2;
        input.Update(0.02f);
        scene.Frame(0.02f);
        Assert.False(input.GetButton(button));
        Assert.False(input.GetButtonDown(button));
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
        Assert.Equal(0f, input.MouseWheel);
        Assert.Equal(flying, input.FlyToggle.IsOn);

        // Resumed with the button still held: it counts as held, but no press comes out of the pause.
        shell.PausePanel.ResumeGame();
        scene.Frame(0.02f);
        input.Update(0.02f);
        Assert.True(input.GetButton(button));
        Assert.False(input.GetButtonDown(button));
    }

    [Theory]
    [InlineData(UiKey.Escape)]
    [InlineData(UiKey.Menu)]
    public void The_back_key_in_the_world_pauses_and_on_the_pause_screen_resumes(UiKey key)
    {
        var (scene, shell, loading) = Shell();
        // With the loading panel hidden, the next interface frame removes the loading screen, so
        // the key below acts on the world.
        loading.loadingPanel!.SetActive(false);
        ui.Frame();
        Assert.False(ui.Stack.HoldsInput);
        ui.Keys(key);
        Assert.True(shell.Pause.Paused);
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.IsType<PauseScreen>(ui.Stack.Top);
        Assert.True(ui.Stack.HoldsInput); // the key that paused does not also reach the world
        Assert.True(ui.Stack.CursorFree);
        ui.Keys(key);
        Assert.False(shell.Pause.Paused);
        Assert.Equal(1f, scene.Time.TimeScale);
        // Resuming starts the clock at once, but the pause screen leaves the stack only in the
        // next interface frame.
        ui.Frame();
        Assert.Null(ui.Stack.Top);
        Assert.False(ui.Stack.CursorFree);
    }

    [Fact]
    public void The_pause_screens_buttons_resume_and_exit_through_the_host()
    {
        var (scene, shell, loading) = Shell();
        loading.loadingPanel!.SetActive(false);
        shell.Pause.PauseGame();
        ui.Frame();
        var pause = Assert.IsType<PauseScreen>(ui.Stack.Top);
        // Exit only tells the host. The pause screen stays open, which is why Resume can still be
        // clicked afterwards.
        ui.Click(pause.Root.Find<Button>("exit")!);
        Assert.Equal(HostHooks.GameToAndroidExit, host.Calls.Last());
        ui.Click(pause.Resume);
        Assert.Equal(1f, scene.Time.TimeScale);
        ui.Frame();
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void The_loading_screen_shows_the_live_headline_and_tip_until_its_panel_goes()
    {
        var (scene, _, loading) = Shell();
        ui.Frame();
        var screen = Assert.IsType<LoadingScreen>(ui.Stack.Top);
        Assert.False(ui.Stack.HoldsInput);
        // Three steps of 0.2 seconds, after the 0.01 run by Shell, bring the headline to its first
        // dot.
        for (var i = 0; i < 3; i++) scene.Frame(0.2f);
        ui.Frame();
        Assert.Equal("BUILDING WORLD.", screen.Headline.Text);
        Assert.Equal(loading.LoadingSubText, screen.Tip.Text);
        // Looks in the draw list too, so the text is known to be drawn and not just held by the
        // widget.
        Assert.Contains(ui.List.Commands, c => c.Text == "BUILDING WORLD.");

        Loading.Hide();
        scene.Time.TimeScale = 0f; // paused: the one-second wait does not run
        // Ten steps of 0.25 would be 2.5 seconds, but at a scale of 0 none of it counts towards
        // the wait. At a scale of 1, the five steps below give 1.25 seconds, enough to pass it.
        for (var i = 0; i < 10; i++) scene.Frame(0.25f);
        ui.Frame();
        Assert.True(screen.IsOpen);
        scene.Time.TimeScale = 1f;
        for (var i = 0; i < 5; i++) scene.Frame(0.25f);
        ui.Frame();
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Hide_without_a_loading_screen_does_nothing()
    {
        Loading._Instance = null;
        // Set to true so that a Hide that went ahead without an instance would show up as a
        // change.
        Loading.Showing = true;
        Loading.Hide();
        Assert.True(Loading.Showing);
    }

    [Fact]
    public void Play_tells_the_host_then_loads_the_game_scene_and_the_menu_goes()
    {
        var built = 0;
        // The builder returns its own running count, so the count shows how often it ran and the
        // Result of 1 shows that its return value was passed on.
        SceneLoader.Register(GameScene.SceneName, () => ++built);
        var menu = MainMenuScene.Create(new StructureSet([], [], [], []));
        ui.Frame();
        var screen = Assert.IsType<MainMenuScreen>(ui.Stack.Top);
        ui.Click(screen.Play);
        ui.Click(screen.Play); // a second press while loading starts nothing more
        Assert.Equal([HostHooks.ShowStartGame], host.Calls);
        // The scene is still unbuilt here, so the menu's frame must not report completion yet.
        menu.Frame(0.02f);
        Assert.DoesNotContain("Loading complete", log.Lines);

        SceneLoader.BuildPending(); // the host builds the scene between frames
        Assert.Equal(1, built);
        Assert.Null(SceneLoader.TakeLoaded()); // shown only after the menu's frame has seen it finish
        // This frame lets the menu notice the finished load; only after it does TakeLoaded hand
        // the scene over.
        menu.Frame(0.02f);
        Assert.Contains("Loading complete", log.Lines);
        Assert.Equal(1, SceneLoader.TakeLoaded()?.Result);
        ui.Frame();
        Assert.False(screen.IsOpen);
    }

    /// <summary>
    /// A null hook marks the button that opens a screen instead of calling the host. For the others
    /// the whole call list is compared, so an extra call would fail too.
    /// </summary>
    [Theory]
    [InlineData("settings", null)]
    [InlineData("delete", HostHooks.CleanPackageData)]
    [InlineData("quit", HostHooks.GameToAndroidExit)]
    public void The_main_menus_other_buttons(string button, string? hook)
    {
        MainMenuScene.Create(new StructureSet([], [], [], []));
        ui.Frame();
        var screen = Assert.IsType<MainMenuScreen>(ui.Stack.Top);
        ui.Keys(UiKey.Escape); // nothing behind the main menu to go back to
        Assert.True(screen.IsOpen);
        ui.Click(screen.Root.Find<Button>(button)!);
        if (hook != null) Assert.Equal([hook], host.Calls);
        else Assert.Equal("settings", ui.Stack.Top?.Name);
    }

    [Fact]
    public void An_unknown_scene_never_finishes_and_says_so()
    {
        // The load is only requested here. BuildPending finds no builder under the name, so it
        // logs the name and leaves the operation unfinished.
        var op = SceneLoader.LoadSceneAsync("NoSuchScene");
        SceneLoader.BuildPending();
        Assert.False(op.isDone);
        Assert.Contains(log.Lines, l => l.Contains("NoSuchScene"));
    }

    /// <summary>
    /// With three templates, the steps 1, 2, 0 lead from 0 to 1, then to (1 + 2) mod 3 = 0, and
    /// then stay at 0. With a single template, both directions give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])] // an empty list: nothing shown, no division by zero
    [InlineData(3, 0, new[] { 1, 2, 0 })]
    [InlineData(3, 0, new[] { -1, -1, -1 })] // |(i - 1) mod n|: from 0 down goes to 1, then 0, then 1
    [InlineData(1, 0, new[] { 1, -1 })]
    public void The_template_viewer_steps_through_its_list(int count, int start, int[] steps)
    {
        var scene = new Scene("cycler").MakeCurrent();
        var viewer = scene.CreateObject("Viewer");
        viewer.Position = new System.Numerics.Vector3(3, 4, 5);
        var made = new List<SceneObject>();
        var cycler = viewer.AddComponent(new TemplateCycler { mIndex = start });
        for (var i = 0; i < count; i++)
        {
            // A for loop shares one variable between its passes, so the delegate needs its own
            // copy; otherwise a later call would use the final value of i.
            var n = i;
            cycler.mTemplates.Add(new Prefab($"t{n}", _ =>
            {
                var o = scene.CreateObject($"t{n}");
                made.Add(o);
                return o;
            }));
        }
        scene.Frame(0.02f);
        var expected = start;
        foreach (var s in steps)
        {
            cycler.Step(s);
            // In C# the remainder keeps the sign of its left side, so (0 - 1) % 3 is -1 and Abs
            // makes it 1, not the 2 of a true wrap.
            expected = Math.Abs((expected + s) % count);
            Assert.Equal(expected, cycler.mIndex);
            Assert.Equal($"t{expected}", cycler.mActual?.Name);
            Assert.Equal(viewer.Position, cycler.mActual!.Position);
        }
        // A step destroys the object it replaces, so however many were made, one is left, or none
        // for an empty list.
        Assert.Equal(count == 0 ? 0 : 1, made.Count(o => !o.Destroyed));
        if (count == 0)
        {
            // The loop above had no steps for the empty list, since its own remainder would divide
            // by zero, so Step is tried here.
            cycler.Step(1);
            Assert.Equal(0, cycler.mIndex);
            Assert.Null(cycler.mActual);
        }
    }

    [Fact]
    public void The_focus_flag_follows_the_window()
    {
        DetectFocus.OnApplicationFocus(false);
        Assert.False(DetectFocus.focused);
        Assert.False(Input.HasFocus);
        // Focus comes back last, so the static flags end as focused for whatever runs next.
        DetectFocus.OnApplicationFocus(true);
        Assert.True(DetectFocus.focused);
        Assert.True(Input.HasFocus);
    }
}
