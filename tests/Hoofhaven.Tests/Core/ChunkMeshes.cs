using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>What a chunk shows and collides with, for comparing two rebuilds.</summary>
internal static class ChunkMeshes
{
    /// <summary>Every stream of the chunk's four meshes and two colliders, one comparable line each.</summary>
    public static List<string> Shown(Chunk c)
    {
        var lines = new List<string>();
        foreach (var (what, m) in new[]
                 {
                     ("opaque", c.filter?.Mesh), ("water", c.waterFilter?.Mesh), ("glass", c.transparentFilter?.Mesh),
                     ("plants", c.transparentNoWalkFilter?.Mesh), ("walkable collider", c.col?.SharedMesh), ("aim collider", c.tranCol?.SharedMesh),
                 })
        {
            // A mesh never filled and one emptied show the same: nothing.
            if (m == null || m.VertexCount == 0 && m.IsEmpty)
            {
                lines.Add(what + ": nothing");
                continue;
            }
            lines.Add($"{what} vertices: {string.Join(' ', m.Vertices)}");
            lines.Add($"{what} triangles: {string.Join(' ', m.Triangles)}");
            lines.Add($"{what} uv: {string.Join(' ', m.Uv)}");
            lines.Add($"{what} normals: {string.Join(' ', m.Normals)}");
            lines.Add($"{what} light: {string.Join(' ', m.Light)}");
        }
        return lines;
    }

    /// <summary>Rebuilds the chunk at once (a player's edit) or spread over frames to the end (after generation).</summary>
    public static void Rebuild(Chunk c, bool spread)
    {
        if (!spread)
        {
            c.UpdateChunkFromUser();
            return;
        }
        var steps = c.UpdateChunkRoutine();
        while (steps.MoveNext())
        {
        }
    }
}
