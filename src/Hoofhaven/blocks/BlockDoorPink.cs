namespace Hoofhaven;

/// <summary>A pink door.</summary>
public class BlockDoorPink : DoorBlockBase
{
    public override string Resource => "Objects/DoorPink";
}
