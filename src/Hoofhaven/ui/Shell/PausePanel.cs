using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>The pause panel's buttons: resume the game, or leave it through the host.</summary>
public sealed class PausePanel : Component
{
    /// <summary>The scene whose clock runs again; the current scene when not set.</summary>
    public Scene? scene;

    /// <summary>Runs the clock at normal speed again, whatever it was set to, and hides this panel.</summary>
    public void ResumeGame()
    {
        var s = scene ?? Scene.Current;
        if (s != null) s.Time.TimeScale = 1f;
        Object.SetActive(false);
    }

    /// <summary>Asks the host to end the game; saving on the way out is the game driver's quit path, not this button's.</summary>
    public void ExitGame() => HostActivity.Call(HostHooks.GameToAndroidExit);
}
