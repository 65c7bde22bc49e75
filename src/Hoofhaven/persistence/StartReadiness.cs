using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// What the loading screen waits for besides the first sweep, so that it closes on a drawn world: the columns
/// around the player have their meshes and colliders in place with no rebuild pending, and the player stands on
/// them (or has had a while to land, for a player saved in the water or the air). Until the ground under the
/// player has its collider the player is held where it is, so it cannot fall through a world not built yet.
/// </summary>
public sealed class StartReadiness
{
    /// <summary>The columns within this many chunks of the player's column must be shown.</summary>
    public const int ShownRadius = 2;

    /// <summary>Seconds the screen waits for the player to land once the ground is shown.</summary>
    public const float LandingWait = 6f;

    private float waited;

    /// <summary>The columns around the player were shown as of the last <see cref="Update"/>.</summary>
    public bool GroundShown { get; private set; }

    public void Update(World? world, SceneObject player)
    {
        GroundShown = world != null && AllShown(world, player);
    }

    /// <summary>Whether the screen may close now; counts the landing wait.</summary>
    public bool Ready(SceneObject player, float deltaTime)
    {
        if (!GroundShown) return false;
        if (player.GetComponent<CharacterController>() is not { } body || body.isGrounded) return true;
        waited += deltaTime;
        return waited >= LandingWait;
    }

    private static bool AllShown(World world, SceneObject player)
    {
        var p = player.Position;
        var cx = (int)MathF.Floor(p.X / Chunk.chunkSizeX) * Chunk.chunkSizeX;
        var cz = (int)MathF.Floor(p.Z / Chunk.chunkSizeZ) * Chunk.chunkSizeZ;
        for (var dx = -ShownRadius; dx <= ShownRadius; dx++)
            for (var dz = -ShownRadius; dz <= ShownRadius; dz++)
            {
                var c = world.GetChunk(cx + dx * Chunk.chunkSizeX, 0, cz + dz * Chunk.chunkSizeZ);
                if (c == null || !c.MeshesShown || c.update || c.updateFromUser || c.RunningSpreadRebuilds > 0) return false;
            }
        return true;
    }
}
