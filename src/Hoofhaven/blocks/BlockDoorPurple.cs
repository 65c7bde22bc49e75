/*
 * Selects the purple door's resource and inherits all other behaviour from DoorBlockBase.
 */
namespace Hoofhaven;

/// <summary>A purple door.</summary>
public class BlockDoorPurple : DoorBlockBase
{
    public override string Resource => "Objects/DoorPurple";
}
