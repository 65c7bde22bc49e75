/*
 * Selects the yellow door's resource and inherits all other behaviour from DoorBlockBase.
 */
namespace Hoofhaven;

/// <summary>A yellow door.</summary>
public class BlockDoorYellow : DoorBlockBase
{
    public override string Resource => "Objects/DoorYellow";
}
