/*
 * Tests the way from font files to glyph bitmaps: FontFinder ranks and loads faces, GlyphCache
 * measures text and rasterises glyphs into pages, and ShelfPacker finds room for rectangles. Tests
 * of real glyphs share one lazily loaded list of the machine's faces but build their own cache, so
 * glyph and page counts start fresh. The others need no installed font.
 */
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Ui.Screens;

namespace Hoofhaven.Desktop.Tests;

public class InterfaceFontTests
{
    /// <summary>
    /// Loading waits for the first test that reads Value, so a failure there does not stop the
    /// tests that need no machine font.
    /// </summary>
    private static readonly Lazy<List<FontFace>> MachineFaces = new(() => FontFinder.LoadInterfaceFaces(_ => { }));

    [Fact]
    public void The_machines_font_has_every_character_the_chat_uses()
    {
        // CI installs a Debian CJK font package; a developer machine without one fails here with a clear list.
        var cache = new GlyphCache(MachineFaces.Value);
        var missing = TextSample.ChatCharacters.Where(c => !cache.Has(c)).ToArray();
        Assert.True(missing.Length == 0, $"no glyph for: {new string(missing)} (faces: {string.Join(", ", MachineFaces.Value.Select(f => f.Path))})");
    }

    [Fact]
    public void Glyphs_are_rasterised_on_first_use_only()
    {
        var cache = new GlyphCache(MachineFaces.Value);
        Assert.True(cache.Measure("你好 pony", 24) > 0);
        Assert.Equal(0, cache.GlyphCount); // measuring needs no bitmaps
        var g = cache.Get('马', GlyphCache.StepFor(24));
        Assert.False(g.Missing);
        Assert.True(g.Width > 0 && g.Height > 0);
        // Asking with 24 must find the glyph stored under StepFor(24), so the count stays at one.
        // TakeDirty hands over the changed page once and then has nothing left.
        Assert.Equal(g, cache.Get('马', 24));
        Assert.Equal(1, cache.GlyphCount);
        Assert.Single(cache.TakeDirty());
        Assert.Empty(cache.TakeDirty());
    }

    [Fact]
    public void Without_any_font_characters_are_boxes_and_nothing_throws()
    {
        var cache = new GlyphCache([]);
        Assert.True(cache.Get('中', 24).Missing);
        Assert.False(cache.Get(' ', 24).Missing); // a space is blank, not a box
        // A missing full-width character still advances by the whole font size, so the layout
        // keeps its width.
        Assert.Equal(24f, cache.Measure("中", 24), 3);
        Assert.True(cache.Measure("A" + '\ud800', 24) > 0); // a lone surrogate is skipped
    }

    [Fact]
    public void A_full_page_opens_another()
    {
        // Pages of 64 by 64 are too small for thirty glyphs at size 48, which forces the cache to
        // open more.
        var cache = new GlyphCache(MachineFaces.Value, pageSize: 64);
        foreach (var c in TextSample.ChatCharacters[..30]) cache.Get(c, 48);
        Assert.True(cache.Pages.Count > 1);
        Assert.All(cache.Pages, p => Assert.Equal(64 * 64, p.Length));
    }

    [Fact]
    public void A_packer_places_rows_until_full()
    {
        // In a 10 by 10 area, 6 + 6 exceeds 10, so the second rectangle starts a row at y = 4. The
        // third fits exactly at x = 6 because 6 + 4 = 10. The rows then end at 7, leaving too
        // little height for 5 by 5, and 11 is wider than the area.
        var p = new ShelfPacker(10);
        Assert.True(p.TryPlace(6, 4, out var x1, out var y1));
        Assert.True(p.TryPlace(6, 3, out var x2, out var y2)); // no room beside: a new row
        Assert.Equal((0, 0, 0, 4), (x1, y1, x2, y2));
        Assert.True(p.TryPlace(4, 3, out var x3, out _));
        Assert.Equal(6, x3);
        Assert.False(p.TryPlace(5, 5, out _, out _));
        Assert.False(p.TryPlace(11, 1, out _, out _));
    }

    [Fact]
    public void Fontconfig_answers_are_ranked_sans_regular_simplified_first()
    {
        // Fields are path, face index, family and style. The line without separators must be
        // skipped without an exception, and the unreadable index x becomes 0.
        var output = """
            /f/NotoSerifCJK-Bold.ttc|2|Noto Serif CJK SC|Bold
            /f/NotoSansCJK-Regular.ttc|0|Noto Sans CJK JP|Regular
            /f/NotoSansCJK-Regular.ttc|2|Noto Sans CJK SC|Regular
            /f/NotoSansMonoCJK.ttc|2|Noto Sans Mono CJK SC|Regular
            broken line
            /f/wqy.ttc|x|WenQuanYi Micro Hei|Regular
            """;
        var ranked = FontFinder.ParseFcList(output);
        Assert.Equal(("/f/NotoSansCJK-Regular.ttc", 2), ranked[0]);
        Assert.Equal(("/f/NotoSerifCJK-Bold.ttc", 2), ranked[^1]);
        Assert.Contains(("/f/wqy.ttc", 0), ranked);
        Assert.Empty(FontFinder.ParseFcList(null));
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_a_reason()
    {
        // The temporary file exists, so this refusal comes from its content; the second path
        // covers a file that is absent.
        var notFont = Path.GetTempFileName();
        File.WriteAllText(notFont, "this is not a font, only some text");
        try
        {
            Assert.Null(FontFace.Load(notFont, 0, out var error));
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Null(FontFace.Load("/no/such/font.ttf", 0, out error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally
        {
            File.Delete(notFont);
        }
    }
}
