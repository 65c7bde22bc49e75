namespace Hoofhaven.Persistence;

/// <summary>Which stored members a block kind has of its own (beyond the base class's changed flag and sizes).</summary>
internal enum SavedMemberSet
{
    None,
    Colour,
    Door,
    Ladder,
    Rainbow,
    TorchWall,
    Trapdoor,
    Shaped,
    Water,
    Fence,
}

/// <summary>
/// The stored members of the block classes, in file order, each with its field's getter and setter. A field
/// of the same name in two unrelated classes (<c>yRot</c>) has one entry per class. The tests check every
/// accessor against the field of that name by reflection.
/// </summary>
internal static class SavedMembers
{
    /// <summary>
    /// A set's members, made when a kind that has them is first used: the first read of a run meets only the
    /// few kinds its file holds, and making every set's accessors up front was half the catalogue's set-up.
    /// </summary>
    public static SavedMember[] Of(SavedMemberSet set) => set switch
    {
        SavedMemberSet.Colour =>
        [
            SavedMember.Int32("startX", static b => ((ColourBlock)b).startX, static (b, v) => ((ColourBlock)b).startX = v),
            SavedMember.Int32("startY", static b => ((ColourBlock)b).startY, static (b, v) => ((ColourBlock)b).startY = v),
        ],
        SavedMemberSet.Door =>
            [SavedMember.Int32("yRot", static b => ((DoorBlockBase)b).yRot, static (b, v) => ((DoorBlockBase)b).yRot = v)],
        SavedMemberSet.Ladder =>
            [SavedMember.Int32("yRot", static b => ((BlockLadder)b).yRot, static (b, v) => ((BlockLadder)b).yRot = v)],
        SavedMemberSet.Rainbow =>
            [SavedMember.Int32("yRot", static b => ((BlockRainbow)b).yRot, static (b, v) => ((BlockRainbow)b).yRot = v)],
        SavedMemberSet.TorchWall =>
            [SavedMember.Int32("yRot", static b => ((BlockTorchWall)b).yRot, static (b, v) => ((BlockTorchWall)b).yRot = v)],
        SavedMemberSet.Trapdoor =>
            [SavedMember.Int32("yRot", static b => ((BlockTrapdoor)b).yRot, static (b, v) => ((BlockTrapdoor)b).yRot = v)],
        SavedMemberSet.Shaped =>
        [
            SavedMember.Position("pos", static b => ((StairShapeBlock)b).pos, static (b, v) => ((StairShapeBlock)b).pos = v),
            SavedMember.Int32("yRot", static b => ((StairShapeBlock)b).yRot, static (b, v) => ((StairShapeBlock)b).yRot = v),
            SavedMember.Single("thirdVoxSize", static b => ((StairShapeBlock)b).thirdVoxSize, static (b, v) => ((StairShapeBlock)b).thirdVoxSize = v),
        ],
        SavedMemberSet.Water =>
            [SavedMember.Single("waterHeightMod", static b => ((BlockWater)b).waterHeightMod, static (b, v) => ((BlockWater)b).waterHeightMod = v)],
        SavedMemberSet.Fence =>
        [
            SavedMember.Fence("targetFence", static b => ((BlockFence)b).targetFence, static (b, v) => ((BlockFence)b).targetFence = v),
            SavedMember.Fence("previousFence", static b => ((BlockFence)b).previousFence, static (b, v) => ((BlockFence)b).previousFence = v),
            SavedMember.Position("pos", static b => ((BlockFence)b).pos, static (b, v) => ((BlockFence)b).pos = v),
            SavedMember.Single("fencePanelHeight", static b => ((BlockFence)b).fencePanelHeight, static (b, v) => ((BlockFence)b).fencePanelHeight = v),
        ],
        _ => [],
    };
}
