/*
 * Checks the widgets' values, layout, drawing and reaction to input. Tests of layout and drawing
 * call Measure, Arrange and Draw themselves with a UiContext, while those that need a pointer,
 * keys or focus go through a UiHarness. There a first frame must run before Bounds is read,
 * because the update lays the widgets out. Text is measured by FixedWidthMeasurer, which makes
 * line widths easy to work out by hand.
 */
using System.Numerics;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 15f, 10f)]
    [InlineData(0f, 10f, 0f, -3f, 0f)]
    [InlineData(0f, 10f, 0f, float.NaN, 0f)]
    [InlineData(0.1f, 10f, 0f, float.PositiveInfinity, 10f)]
    [InlineData(0f, 10f, 2f, 4.9f, 4f)] // snapped to the step
    public void A_slider_keeps_its_value_in_range(float min, float max, float step, float set, float expected)
    {
        // The initializer runs in order, so Step is in force when Value is set: 4.9 with a step of
        // 2 lands on 4.
        var s = new Slider(min, max) { Step = step, Value = set };
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_the_arrows()
    {
        var h = new UiHarness();
        var screen = h.Stack.Push(new Screen("s"));
        var slider = screen.Root.Add(new Slider(0, 100, 50) { Width = 400, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        h.Frame();
        // One pixel inside the edge must already read as 0, although a plain share of the 400 wide
        // slider would be 0.25.
        var left = new Vector2(slider.Bounds.X + 1, slider.Bounds.Centre.Y);
        // This point lies outside the slider. The drag begun inside still has to reach it, and the
        // value stops at the maximum.
        var right = new Vector2(slider.Bounds.Right + 50, slider.Bounds.Centre.Y);
        h.Frame(i => { i.Mouse = left; i.MouseDown = i.MousePressed = true; });
        Assert.Equal(0f, slider.Value, 3);
        h.Frame(i => { i.Mouse = right; i.MouseDown = true; }); // dragged past the end
        Assert.Equal(100f, slider.Value, 3);
        h.Frame(i => { i.Mouse = right; i.MouseReleased = true; });
        Assert.Same(slider, screen.Focused);
        h.Keys(UiKey.Left);
        // Without a Step set, one arrow press moves this slider by 5, a twentieth of its range.
        Assert.Equal(95f, slider.Value, 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 50f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(7f, 1f, 200f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_progress_bar_fills_its_share(float set, float value, float fillWidth)
    {
        var ctx = new UiContext(FixedWidthMeasurer.Instance);
        var bar = new ProgressBar { Value = set };
        bar.Arrange(ctx, new UiRect(0, 0, 200, 10));
        var list = new DrawList();
        bar.Draw(list, ctx);
        Assert.Equal(value, bar.Value);
        // The track is drawn first and the fill over it, so fills[1] is the fill: 0.25 of 200 is
        // 50 wide.
        var fills = list.Commands.Where(c => c.Kind == DrawKind.Fill).ToList();
        Assert.Equal(fillWidth == 0 ? 1 : 2, fills.Count); // the track, and the fill when there is one
        if (fillWidth > 0) Assert.Equal(fillWidth, fills[1].Rect.Width, 2);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on()
    {
        var g = new ToggleGroup();
        var a = new Toggle("a", true) { Group = g };
        var b = new Toggle("b") { Group = g };
        var c = new Toggle("c") { Group = g };
        // Turning b on must turn a off through the group, without a being touched here.
        b.Flip();
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        b.Flip(); // the one that is on stays on
        Assert.True(b.IsOn);
        // Assigning the property is held to the same rule as Flip: the group's last toggle can't
        // be switched off until AllowSwitchOff is set.
        b.IsOn = false;
        Assert.True(b.IsOn);
        g.AllowSwitchOff = true;
        b.Flip();
        Assert.Null(g.Active);
    }

    [Fact]
    public void A_toggle_reports_each_change_once()
    {
        var t = new Toggle("sound", true);
        var changes = new List<bool>();
        t.Changed += changes.Add;
        t.Flip();
        // The toggle is already off, so this assignment is no change and must not be reported.
        t.IsOn = false;
        t.Flip();
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void A_column_lays_out_with_padding_and_spacing_at_the_scale()
    {
        var ctx = new UiContext(FixedWidthMeasurer.Instance) { Scale = 2f };
        var col = new Panel { Padding = 10, Spacing = 5 };
        var a = col.Add(new Panel { Width = 100, Height = 20 });
        var b = col.Add(new Panel { Width = 50, Height = 30, HorizontalAlign = Align.End });
        var size = col.Measure(ctx, new Vector2(1000, 1000));
        // Sizes, padding and spacing are all doubled by the scale: (100 + 2 * 10) * 2 = 240 wide
        // and (20 + 5 + 30 + 2 * 10) * 2 = 150 high.
        Assert.Equal(new Vector2(240, 150), size);
        col.Arrange(ctx, new UiRect(0, 0, size.X, size.Y));
        Assert.Equal(new UiRect(20, 20, 200, 40), a.Bounds);
        // Aligned to the end, b starts at 240 - 20 - 100 = 120. Its top is the padding, a's height
        // and the spacing: 20 + 40 + 10 = 70.
        Assert.Equal(new UiRect(120, 70, 100, 60), b.Bounds);
    }

    [Fact]
    public void Spare_room_goes_to_the_children_that_grow()
    {
        var ctx = new UiContext(FixedWidthMeasurer.Instance);
        var row = new Panel { Direction = Direction.Horizontal };
        var a = row.Add(new Panel { Width = 10, Height = 10, Grow = 1 });
        var b = row.Add(new Panel { Width = 10, Height = 10, Grow = 3 });
        row.Measure(ctx, new Vector2(100, 10));
        row.Arrange(ctx, new UiRect(0, 0, 100, 10));
        // The children ask for 20 of 100, and the spare 80 is shared 1 to 3: 10 + 20 = 30 and 10 +
        // 60 = 70.
        Assert.Equal(30f, a.Bounds.Width);
        Assert.Equal(70f, b.Bounds.Width);
    }

    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })] // 10 px a letter
    [InlineData("你好呀你好呀", 60f, new[] { "你好呀", "你好呀" })] // Chinese breaks between characters
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })] // a word too long is cut
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("你好呀你!", 80f, new[] { "你好呀", "你!" })] // closing punctuation never starts a line
    [InlineData("你好呀你。", 80f, new[] { "你好呀", "你。" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wrapping_fits_the_width(string text, float width, string[] expected)
    {
        // At size 20 a Latin letter is 10 wide and a Chinese character 20. Four characters would
        // fill 80 exactly, but the full stop would then start a line, so the character before it
        // moves down too. Empty text still gives one empty line.
        var lines = TextLines.Wrap(text, 20f, width, FixedWidthMeasurer.Instance);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_focus_brings_a_widget_into_sight()
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Screen("s"));
        var list = new Panel { Spacing = 0 };
        var buttons = Enumerable.Range(0, 20).Select(i => list.Add(new Button($"b{i}") { Height = 50 })).ToList();
        var view = s.Root.Add(new ScrollView(list) { Width = 300, Height = 200, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        h.Frame();
        // 20 buttons of 50 make 1000, of which the view shows 200, leaving 800 to scroll.
        Assert.Equal(800f, view.MaxOffset, 1);
        // A negative wheel scrolls down and a positive one back up; the far too large 100 below
        // must stop at 0.
        h.Frame(i => { i.Mouse = view.Bounds.Centre; i.Wheel = -2; });
        Assert.True(view.Offset > 0);
        h.Frame(i => { i.Mouse = view.Bounds.Centre; i.Wheel = 100; });
        Assert.Equal(0f, view.Offset);
        s.SetFocus(buttons[19]);
        // The scroll to the focused button is read only after another frame has laid the view out.
        h.Frame();
        Assert.Equal(view.MaxOffset, view.Offset, 1);
        Assert.True(buttons[19].Bounds.Bottom <= view.Bounds.Bottom + 0.5f);
    }

    [Fact]
    public void Drawing_lists_each_widget_and_clips_the_scroll_view()
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Hoofhaven.Ui.Screens.WidgetSampleScreen());
        h.Frame();
        var kinds = h.List.Commands.Select(c => c.Kind).ToList();
        // Each clip pushed must be popped, or it would go on cutting what is drawn after it.
        Assert.Equal(kinds.Count(k => k == DrawKind.PushClip), kinds.Count(k => k == DrawKind.PopClip));
        Assert.Contains(h.List.Commands, c => c.Kind == DrawKind.Text && c.Text == "文字 TEXT SAMPLE");
        // The screen gives its close button the focus itself; nothing here calls SetFocus.
        Assert.Same(s.Root.Find<Button>("close"), s.Focused);
    }

    [Fact]
    public void An_image_keeps_its_proportions()
    {
        var ctx = new UiContext(FixedWidthMeasurer.Instance);
        var img = new Image(new UiTexture(7, 200, 100));
        img.Arrange(ctx, new UiRect(0, 0, 100, 100));
        // The 200 x 100 picture is shrunk to the width of 100, so it is 50 high, with 25 left free
        // above and below.
        Assert.Equal(new UiRect(0, 25, 100, 50), img.PictureRect);
        var list = new DrawList();
        img.Draw(list, ctx);
        Assert.Equal(7, list.Commands.Single().Texture.Id);
    }
}
