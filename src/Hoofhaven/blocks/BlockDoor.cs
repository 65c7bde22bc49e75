namespace Hoofhaven;

/// <summary>A wooden door.</summary>
public class BlockDoor : DoorBlockBase
{
    public override string Resource => "Objects/Door";
}
