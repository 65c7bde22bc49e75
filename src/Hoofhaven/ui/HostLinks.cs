using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Connects a game scene's player to the host and to the selection bar once the scene is assembled: the
/// player's hooks ("ShowPause" around flying) go through the host gateway, the host's "Fly" reward reaches
/// the player's <c>VideoWatched</c>, and the bar's choices reach its <c>SetEquippedBlock</c>.
/// </summary>
public static class HostLinks
{
    /// <summary>
    /// Links the first player found in <paramref name="scene"/> (none is fine: the gallery has no player).
    /// Disposing the result removes the player's entry point again.
    /// </summary>
    public static IDisposable? ConnectScene(Scene scene, SelectionBar? bar)
    {
        PlayerController.HostHook = method => HostActivity.Call(method);
        PlayerController? player = null;
        foreach (var root in scene.Roots)
        {
            player = root.GetComponentsInChildren<PlayerController>().FirstOrDefault();
            if (player != null) break;
        }
        if (player == null) return null;
        bar?.AttachPlayer(player.SetEquippedBlock);
        return HostEntryPoints.Register(HostEntryPoints.PlayerObject, HostEntryPoints.VideoWatched, player.VideoWatched, player);
    }
}
