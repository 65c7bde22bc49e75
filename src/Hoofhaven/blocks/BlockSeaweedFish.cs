/*
 * Uses plain seaweed's two tiles and names the particle resource and container that
 * ParticlePlantBlock needs for the fish.
 */
namespace Hoofhaven;

/// <summary>Seaweed with fish swimming around it.</summary>
public class BlockSeaweedFish : ParticlePlantBlock
{
    protected override Tile SideTile => new(5, 14);

    protected override Tile TopTile => new(2, 14);

    protected override string Resource => "Particles/Fish";

    protected override string ContainerName => "Fish";
}
