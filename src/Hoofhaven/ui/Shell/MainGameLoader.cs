using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>The main menu's play button: tells the host the game starts and loads the game scene in the background.</summary>
public sealed class MainGameLoader : Component
{
    /// <summary>The load started by the last press, if any.</summary>
    public SceneLoadOperation? operation;

    public void PolBtn()
    {
        HostActivity.Call(HostHooks.ShowStartGame);
        StartRoutine(LoadGame());
    }

    private IEnumerator<object?> LoadGame()
    {
        var op = SceneLoader.LoadSceneAsync(GameScene.SceneName);
        operation = op;
        while (!op.isDone) yield return null;
        Log.Info("Loading complete");
    }
}
