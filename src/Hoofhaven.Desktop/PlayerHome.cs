using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>
/// Where the player stood before the free camera carried it (the streaming centre) away: leaving the free
/// camera, and quitting while in it, put the player back there, so a look around never moves the saved player.
/// Shift+F2 asks for the other: the player stays where the camera is.
/// </summary>
public sealed class PlayerHome
{
    private Vector3? home;

    /// <summary>Remembers the player's place the first time the free camera takes it along.</summary>
    public void Leave(SceneObject? player)
    {
        if (player != null) home ??= player.Position;
    }

    /// <summary>Puts the player back where it stood, or (<paramref name="stayHere"/>) leaves it where the camera took it.</summary>
    public void Return(SceneObject? player, bool stayHere = false)
    {
        if (player != null && home is { } h && !stayHere) player.Position = h;
        home = null;
    }
}
