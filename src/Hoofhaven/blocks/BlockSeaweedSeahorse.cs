/*
 * Uses plain seaweed's two tiles; only the particle resource and container name set it apart from
 * the fish variant.
 */
namespace Hoofhaven;

/// <summary>Seaweed with seahorses.</summary>
public class BlockSeaweedSeahorse : ParticlePlantBlock
{
    protected override Tile SideTile => new(5, 14);

    protected override Tile TopTile => new(2, 14);

    protected override string Resource => "Particles/Seahorse";

    protected override string ContainerName => "Seahorse";
}
