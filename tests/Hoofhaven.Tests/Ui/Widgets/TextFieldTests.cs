/*
 * Checks that a text field edits by whole visible characters although its text and caret count
 * UTF-16 units, and that it filters what comes in. Tests of plain editing call Insert and
 * Backspace on a bare field. Those that need keys, typing or the clipboard put the field on a
 * screen, run a frame, give it the focus and then send input through the UiHarness.
 */
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

public class TextFieldTests
{
    [Theory]
    // start text, typed, backspaces, expected
    [InlineData("", "abc", 1, "ab")]
    [InlineData("", "你好", 1, "你")]
    [InlineData("pony", "😀", 1, "pony")] // a surrogate pair goes at once
    [InlineData("", "cafe\u0301", 1, "caf")] // a letter with its combining accent goes at once
    [InlineData("x", "🦄🦄", 2, "x")]
    [InlineData("", "", 3, "")]
    public void Backspace_removes_whole_characters(string start, string typed, int backspaces, string expected)
    {
        var f = new TextField(start);
        f.Insert(typed);
        for (var i = 0; i < backspaces; i++) f.Backspace();
        Assert.Equal(expected, f.Text);
        // The caret is an index in UTF-16 units and must end up behind the last remaining
        // character; backspaces on an empty field leave it at 0.
        Assert.Equal(expected.Length, f.Caret);
    }

    [Theory]
    [InlineData("line one\r\nline two", "line one line two")]
    [InlineData("tab\there", "tab here")]
    [InlineData("bell\u0007", "bell")]
    public void Pasted_text_is_one_clean_line(string pasted, string expected)
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Screen("s"));
        var f = s.Root.Add(new TextField());
        h.Frame();
        s.SetFocus(f);
        h.Input.Clipboard = () => pasted;
        h.Keys(UiKey.Paste);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void A_lone_surrogate_half_is_not_inserted()
    {
        var f = new TextField();
        // Only the half pair is dropped. The spaces on both sides of it stay, hence the two in the
        // expected text.
        f.Insert("lone " + '\ud83d' + " half");
        Assert.Equal("lone  half", f.Text);
    }

    [Fact]
    public void The_length_cap_never_splits_a_pair()
    {
        var f = new TextField { MaxLength = 5 };
        // The pair would bring the text to 6 units, one over the cap, so it is left out whole; the
        // next insert still has room for its "e".
        f.Insert("abcd😀");
        Assert.Equal("abcd", f.Text);
        f.Insert("e😀");
        Assert.Equal("abcde", f.Text);
    }

    [Fact]
    public void The_caret_moves_by_characters_and_typing_goes_there()
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Screen("s"));
        var f = s.Root.Add(new TextField("a😀b"));
        h.Frame();
        s.SetFocus(f);
        // The caret starts at the end, index 4. The first Left passes "b" to 3, the second passes
        // both halves of the pair to 1.
        h.Keys(UiKey.Left, UiKey.Left);
        Assert.Equal(1, f.Caret);
        h.Frame(i => i.Type("马"));
        Assert.Equal("a马😀b", f.Text);
        // Typing left the caret behind the new character, at 2, so Delete takes the whole pair
        // after it.
        h.Keys(UiKey.Delete);
        Assert.Equal("a马b", f.Text);
        h.Keys(UiKey.Home);
        Assert.Equal(0, f.Caret);
        h.Keys(UiKey.End);
        Assert.Equal(f.Text.Length, f.Caret);
    }

    [Fact]
    public void Enter_submits_and_escape_still_closes_the_screen()
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Screen("s"));
        var f = s.Root.Add(new TextField("hi"));
        string? submitted = null;
        f.Submitted += t => submitted = t;
        h.Frame();
        s.SetFocus(f);
        h.Keys(UiKey.Enter);
        Assert.Equal("hi", submitted);
        h.Keys(UiKey.Escape);
        Assert.False(s.IsOpen);
    }
}
