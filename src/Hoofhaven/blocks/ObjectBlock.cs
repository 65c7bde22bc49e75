using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// A block whose look is a scene object placed at it (door, ladder, rainbow, ...). Its own cube faces use the
/// empty atlas row 30 and go into the non-walkable transparent mesh, so aiming rays can pick it while bodies
/// pass through.
/// </summary>
public abstract class ObjectBlock : Block
{
    /// <summary>The placed container; never saved, so a block read back places its object at its first meshing.</summary>
    [NonSerialized]
    protected SceneObject? placed;

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 30);

    /// <summary>The placed container, if any (for tests and the renderer).</summary>
    public SceneObject? PlacedContainer => placed;

    /// <summary>Places the object once; later calls do nothing.</summary>
    protected void PlaceOnce(Chunk chunk, string resource, string name, Vector3 localPosition, Vector3? instanceEuler,
        bool lightOnContainer = false, bool lightOnInstance = false)
    {
        if (placed != null || !chunk.IsAttached) return;
        placed = PlacedObject.Place(chunk, resource, name, localPosition, instanceEuler, lightOnContainer, lightOnInstance);
    }

    public override void OnDestroy() => PlacedObject.Remove(ref placed);

    /// <summary>Heading of the player now, as the oriented kinds store it.</summary>
    protected static int HeadingRotation(int offset) => BlockHeading.QuarterTurns(BlockHeading.Current) * 90 + offset;
}
