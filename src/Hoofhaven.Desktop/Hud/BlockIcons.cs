using System.Numerics;
using Hoofhaven.Desktop.Atlas;
using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>
/// Small pictures of block kinds for the selection bar: cubes as a little three-sided block from their
/// atlas tiles, plants as their flat sprite, and the kinds drawn by a model (doors, ladders, torches,
/// the rainbow, fences, droppings) and water as simple shapes in their colours.
/// </summary>
public sealed class BlockIcons : IDisposable
{
    private enum Look { Cube, Sprite, Shape }

    private readonly Texture2D atlas;
    private readonly bool ownsAtlas;
    private readonly Dictionary<BlockObj.BlockType, (Look look, Block block)> kinds = new();

    /// <summary>Icons from <paramref name="atlasTexture"/>, or from an atlas of their own when none is given.</summary>
    public BlockIcons(Texture2D? atlasTexture = null)
    {
        if (atlasTexture is { Id: > 0 } given)
        {
            atlas = given;
        }
        else
        {
            atlas = Upload(BlockAtlas.Paint());
            ownsAtlas = true;
        }
    }

    public void Draw(BlockObj.BlockType type, Rectangle box)
    {
        var (look, block) = Kind(type);
        switch (look)
        {
            case Look.Cube:
                DrawCube(block, box);
                break;
            case Look.Sprite:
                DrawTile(block.TexturePosition(Block.Direction.north), box, Color.White);
                break;
            default:
                IconShapes.Draw(type, box);
                break;
        }
    }

    public void Dispose()
    {
        if (ownsAtlas) Raylib.UnloadTexture(atlas);
    }

    private (Look, Block) Kind(BlockObj.BlockType type)
    {
        if (kinds.TryGetValue(type, out var k)) return k;
        // A throwaway block only to read its tiles; it is never placed, so it spawns nothing.
        var block = BlockObj.Create(type);
        var look = block switch
        {
            CrossPlantBlock => Look.Sprite,
            ObjectBlock or BlockTorch or BlockFence or BlockWater or BlockAir => Look.Shape,
            _ => Look.Cube,
        };
        kinds[type] = (look, block);
        return (look, block);
    }

    private void DrawCube(Block block, Rectangle box)
    {
        // A hexagon: the top face as a diamond over two side faces.
        var cx = box.X + box.Width / 2f;
        var cy = box.Y + box.Height / 2f;
        var w = box.Width * 0.43f;
        var h = box.Height * 0.25f;
        var top = new Vector2(cx, cy - 2 * h);
        var upperLeft = new Vector2(cx - w, cy - h);
        var upperRight = new Vector2(cx + w, cy - h);
        var centre = new Vector2(cx, cy);
        var lowerLeft = new Vector2(cx - w, cy + h);
        var lowerRight = new Vector2(cx + w, cy + h);
        var bottom = new Vector2(cx, cy + 2 * h);

        Rlgl.DisableBackfaceCulling();
        Quad(block.TexturePosition(Block.Direction.up), upperLeft, centre, upperRight, top, 255);
        Quad(block.TexturePosition(Block.Direction.south), upperLeft, lowerLeft, bottom, centre, 205);
        Quad(block.TexturePosition(Block.Direction.east), centre, bottom, lowerRight, upperRight, 160);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One tile on a quad given corner by corner: the tile's top left, bottom left, bottom right, top right.</summary>
    private void Quad(Block.Tile tile, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, byte shade)
    {
        var (u0, v0, u1, v1) = TileUv(tile);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(shade, shade, shade, 255);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTile(Block.Tile tile, Rectangle box, Color tint)
    {
        var size = (float)atlas.Width / BlockAtlas.TilesPerSide;
        var source = new Rectangle(tile.x * size, tile.y * size, size, size);
        var inset = box.Width * 0.12f;
        var dest = new Rectangle(box.X + inset, box.Y + inset, box.Width - 2 * inset, box.Height - 2 * inset);
        Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, tint);
    }

    private (float u0, float v0, float u1, float v1) TileUv(Block.Tile tile)
    {
        // Half a texel in from the edges, so no neighbouring tile shows along the seams.
        var n = (float)BlockAtlas.TilesPerSide;
        var half = 0.5f / atlas.Width;
        return (tile.x / n + half, tile.y / n + half, (tile.x + 1) / n - half, (tile.y + 1) / n - half);
    }

    private static Texture2D Upload(AtlasImage image)
    {
        var texture = image.UseAsImage(Raylib.LoadTextureFromImage);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }
}
