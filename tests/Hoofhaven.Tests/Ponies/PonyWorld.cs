using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

/// <summary>
/// A hand-built world with the real player and a roster with the game's own pony templates, driven at the
/// physics rate. The roster starts empty; tests spawn the ponies they need.
/// </summary>
internal sealed class PonyWorld
{
    public PonyWorld(Func<int, int, int, Block?> fill, Vector3 playerStart, int chunkRadius = 1, int seed = 1)
    {
        GameRandom.Seed(seed);
        Player = new PlayerWorld(fill, playerStart, chunkRadius);
        Ponies = Player.Scene.CreateObject("Ponies").AddComponent(PonyManager.WithShippedTemplates());
        Ponies.world = Player.World;
        Ponies.gameManager = Player.Driver;
        Ponies.useSaveFiles = false;
        Ponies.loadOnStart = false;
        Player.Driver.ponyManager = Ponies;
        Player.Frames(1);
    }

    public PlayerWorld Player { get; }
    public PonyManager Ponies { get; }
    public GameManager Driver => Player.Driver;

    public TamPonyController Spawn(Pony.PonyType type, Vector3 at, float happiness = 0.5f)
    {
        var c = Ponies.SpawnPony(at, new Pony { Type = type, happiness = happiness })!;
        Player.Frames(1);
        return c;
    }

    public void Frames(int n, Action? each = null) => Player.Frames(n, each);

    public void Seconds(float s, Action? each = null) => Player.Seconds(s, each);
}
