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

/// <summary>The field of a game class that a stored member is read from and written to.</summary>
internal enum SavedField
{
    ColourStartX,
    ColourStartY,
    DoorYRot,
    LadderYRot,
    RainbowYRot,
    TorchWallYRot,
    TrapdoorYRot,
    ShapedPos,
    ShapedYRot,
    ShapedThirdVoxSize,
    WaterHeightMod,
    FenceTarget,
    FencePrevious,
    FencePos,
    FencePanelHeight,
}

/// <summary>
/// The stored members of the block classes, in file order, and the typed access to the field behind each. A
/// field of the same name in two unrelated classes (<c>yRot</c>) has one entry per class. The tests check every
/// accessor against the field of that name by reflection. The access is a switch rather than a getter and a
/// setter delegate per member: making those delegates on the first read of a run cost more than reading the
/// blocks that use them.
/// </summary>
internal static class SavedMembers
{
    /// <summary>A set's members, made when a kind that has them is first used.</summary>
    public static SavedMember[] Of(SavedMemberSet set) => set switch
    {
        SavedMemberSet.Colour => [SavedMember.Int32("startX", SavedField.ColourStartX), SavedMember.Int32("startY", SavedField.ColourStartY)],
        SavedMemberSet.Door => [SavedMember.Int32("yRot", SavedField.DoorYRot)],
        SavedMemberSet.Ladder => [SavedMember.Int32("yRot", SavedField.LadderYRot)],
        SavedMemberSet.Rainbow => [SavedMember.Int32("yRot", SavedField.RainbowYRot)],
        SavedMemberSet.TorchWall => [SavedMember.Int32("yRot", SavedField.TorchWallYRot)],
        SavedMemberSet.Trapdoor => [SavedMember.Int32("yRot", SavedField.TrapdoorYRot)],
        SavedMemberSet.Shaped =>
        [
            SavedMember.Position("pos", SavedField.ShapedPos),
            SavedMember.Int32("yRot", SavedField.ShapedYRot),
            SavedMember.Single("thirdVoxSize", SavedField.ShapedThirdVoxSize),
        ],
        SavedMemberSet.Water => [SavedMember.Single("waterHeightMod", SavedField.WaterHeightMod)],
        SavedMemberSet.Fence =>
        [
            SavedMember.Fence("targetFence", SavedField.FenceTarget),
            SavedMember.Fence("previousFence", SavedField.FencePrevious),
            SavedMember.Position("pos", SavedField.FencePos),
            SavedMember.Single("fencePanelHeight", SavedField.FencePanelHeight),
        ],
        _ => [],
    };

    public static int GetInt(SavedField field, Block b) => field switch
    {
        SavedField.ColourStartX => ((ColourBlock)b).startX,
        SavedField.ColourStartY => ((ColourBlock)b).startY,
        SavedField.DoorYRot => ((DoorBlockBase)b).yRot,
        SavedField.LadderYRot => ((BlockLadder)b).yRot,
        SavedField.RainbowYRot => ((BlockRainbow)b).yRot,
        SavedField.TorchWallYRot => ((BlockTorchWall)b).yRot,
        SavedField.TrapdoorYRot => ((BlockTrapdoor)b).yRot,
        SavedField.ShapedYRot => ((StairShapeBlock)b).yRot,
        _ => throw NotOfType(field, "int"),
    };

    public static void SetInt(SavedField field, Block b, int value)
    {
        switch (field)
        {
            case SavedField.ColourStartX: ((ColourBlock)b).startX = value; break;
            case SavedField.ColourStartY: ((ColourBlock)b).startY = value; break;
            case SavedField.DoorYRot: ((DoorBlockBase)b).yRot = value; break;
            case SavedField.LadderYRot: ((BlockLadder)b).yRot = value; break;
            case SavedField.RainbowYRot: ((BlockRainbow)b).yRot = value; break;
            case SavedField.TorchWallYRot: ((BlockTorchWall)b).yRot = value; break;
            case SavedField.TrapdoorYRot: ((BlockTrapdoor)b).yRot = value; break;
            case SavedField.ShapedYRot: ((StairShapeBlock)b).yRot = value; break;
            default: throw NotOfType(field, "int");
        }
    }

    public static float GetFloat(SavedField field, Block b) => field switch
    {
        SavedField.ShapedThirdVoxSize => ((StairShapeBlock)b).thirdVoxSize,
        SavedField.WaterHeightMod => ((BlockWater)b).waterHeightMod,
        SavedField.FencePanelHeight => ((BlockFence)b).fencePanelHeight,
        _ => throw NotOfType(field, "float"),
    };

    public static void SetFloat(SavedField field, Block b, float value)
    {
        switch (field)
        {
            case SavedField.ShapedThirdVoxSize: ((StairShapeBlock)b).thirdVoxSize = value; break;
            case SavedField.WaterHeightMod: ((BlockWater)b).waterHeightMod = value; break;
            case SavedField.FencePanelHeight: ((BlockFence)b).fencePanelHeight = value; break;
            default: throw NotOfType(field, "float");
        }
    }

    public static WorldPos GetPos(SavedField field, Block b) => field switch
    {
        SavedField.ShapedPos => ((StairShapeBlock)b).pos,
        SavedField.FencePos => ((BlockFence)b).pos,
        _ => throw NotOfType(field, "position"),
    };

    public static void SetPos(SavedField field, Block b, WorldPos value)
    {
        switch (field)
        {
            case SavedField.ShapedPos: ((StairShapeBlock)b).pos = value; break;
            case SavedField.FencePos: ((BlockFence)b).pos = value; break;
            default: throw NotOfType(field, "position");
        }
    }

    public static BlockFence? GetFence(SavedField field, Block b) => field switch
    {
        SavedField.FenceTarget => ((BlockFence)b).targetFence,
        SavedField.FencePrevious => ((BlockFence)b).previousFence,
        _ => throw NotOfType(field, "fence"),
    };

    public static void SetFence(SavedField field, Block b, BlockFence? value)
    {
        switch (field)
        {
            case SavedField.FenceTarget: ((BlockFence)b).targetFence = value; break;
            case SavedField.FencePrevious: ((BlockFence)b).previousFence = value; break;
            default: throw NotOfType(field, "fence");
        }
    }

    private static InvalidOperationException NotOfType(SavedField field, string type) => new($"{field} is not a stored {type}");
}
