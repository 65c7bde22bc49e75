/*
 * Differs from the other doors only in its resource path; behaviour comes from DoorBlockBase.
 */
namespace Hoofhaven;

/// <summary>A green door.</summary>
public class BlockDoorGreen : DoorBlockBase
{
    public override string Resource => "Objects/DoorGreen";
}
