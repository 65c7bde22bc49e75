namespace Hoofhaven;

/// <summary>A blue door.</summary>
public class BlockDoorBlue : DoorBlockBase
{
    public override string Resource => "Objects/DoorBlue";
}
