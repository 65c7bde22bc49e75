namespace Hoofhaven;

/// <summary>One row of the block entry table.</summary>
public sealed record BlockEntry(BlockObj.BlockType Type, string Name, BlockObj.BlockCategory Category, int VideosToUnlock)
{
    public BlockObj CreateEntry() => new(Type, Name, Category, VideosToUnlock);
}
