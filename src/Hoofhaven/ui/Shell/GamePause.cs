using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The pause button's component: pausing tells the host ("ShowPause"), stops the game clock (time scale 0,
/// which also keeps input from the world) and shows the pause panel. On the desktop Escape and the gamepad's
/// Start are the pause button while no panel is open.
/// </summary>
public sealed class GamePause : Component
{
    /// <summary>The panel shown while paused; it carries a <see cref="PausePanel"/>.</summary>
    public SceneObject? pausePanel;

    /// <summary>The scene whose clock stops; the current scene when the component starts.</summary>
    public Scene? scene;

    /// <summary>The live pause button, if a game scene is running.</summary>
    public static GamePause? Current { get; private set; }

    public override void Start()
    {
        scene ??= Scene.Current;
        Current = this;
    }

    /// <summary>True while the pause panel shows.</summary>
    public bool Paused => pausePanel?.ActiveSelf == true;

    public void PauseGame()
    {
        HostActivity.Call(HostHooks.ShowPause);
        var s = scene ?? Scene.Current;
        if (s != null) s.Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }
}
