namespace Hoofhaven;

/// <summary>The flower with fairies dancing above it.</summary>
public class BlockFairyFlower : ParticlePlantBlock
{
    protected override Tile SideTile => new(1, 14);

    protected override Tile TopTile => new(2, 14);

    protected override string Resource => "Particles/Fairy";

    protected override string ContainerName => "FAIRY";
}
