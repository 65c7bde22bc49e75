using System.Numerics;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

public class WorldPanelScreenTests
{
    /// <summary>A panel with one button at the bottom of the window, over a world that looks around with the mouse.</summary>
    private sealed class BottomPanel : WorldPanelScreen
    {
        public readonly Panel Box;
        public readonly Button Button;
        public int Clicks;
        public bool IsShown = true, Hold, Toggle;

        public BottomPanel() : base("bottom")
        {
            Box = Root.Add(Panel.Box(Direction.Horizontal));
            Box.HorizontalAlign = Align.Centre;
            Box.VerticalAlign = Align.End;
            Box.Padding = 20;
            Button = Box.Add(new Button("Love", () => Clicks++));
        }

        protected override bool Shown => IsShown;
        protected override Widget PointerArea => Box;
        protected override bool HoldKeyDown => Hold;
        protected override bool TogglePressed => Toggle;
    }

    /// <summary>
    /// Each step is a word and the frames it takes, each frame's letter telling who got that frame's input: H the
    /// interface (the world neither looks, walks, digs nor places), W the world.
    /// </summary>
    [Theory]
    // Looking around: the panel is only drawn; a click is the world's (it digs) and presses nothing.
    [InlineData("none=W button=WW", 0, 0)]
    // The toggle key frees the cursor: clicks press the buttons and the cursor stays for the next one.
    [InlineData("tab=H button=HH none=H button=HH none=H", 2, 0)]
    // A click on the panel's own background keeps the cursor too.
    [InlineData("tab=H inpanel=HH none=H", 0, 0)]
    // A click beside the panel gives the mouse back, but only after it was let go, so it digs nothing.
    [InlineData("tab=H beside=HH none=W button=WW", 0, 0)]
    // The toggle again gives it back.
    [InlineData("tab=H tab=H none=W", 0, 0)]
    // Escape gives it back without pausing; the next Escape pauses.
    [InlineData("tab=H esc=H none=W esc=W", 0, 1)]
    // The hold key works as before: held, the buttons click; let go, the world has the mouse.
    [InlineData("alt+=H button=HH alt-=W button=WW", 1, 0)]
    // A tap of the toggle while holding keeps the cursor after the hold key is let go.
    [InlineData("alt+=H tab=H alt-=H button=HH", 1, 0)]
    // A panel that goes away (the pony walked off, the chat opened) never keeps the mouse.
    [InlineData("tab=H hide=W show=W button=WW", 0, 0)]
    [InlineData("hide=W tab=W button=WW", 0, 0)]
    // While another screen has the input the toggle key is that screen's (Tab moves its focus).
    [InlineData("other=H tab=H close=H none=W", 0, 0)]
    public void Who_gets_the_mouse_frame_by_frame(string script, int clicks, int pauses)
    {
        var h = new UiHarness();
        var pausesSeen = 0;
        h.Stack.BackWithoutScreen = () => pausesSeen++;
        var panel = h.Stack.Push(new BottomPanel());
        Screen? other = null;
        h.Frame();
        var seen = "";
        var expected = "";
        void Frame(Action<UiInput>? input = null)
        {
            h.Frame(input);
            seen += h.Stack.HoldsInput ? 'H' : 'W';
        }
        void Click(Vector2 at)
        {
            Frame(i => (i.Mouse, i.MouseDown, i.MousePressed) = (at, true, true));
            Frame(i => (i.Mouse, i.MouseDown, i.MouseReleased) = (at, false, true));
        }
        foreach (var step in script.Split(' '))
        {
            var (word, who) = (step.Split('=')[0], step.Split('=')[1]);
            expected += who;
            switch (word)
            {
                case "none": Frame(); break;
                case "tab":
                    panel.Toggle = true;
                    Frame(i => i.Press(UiKey.Tab));
                    panel.Toggle = false;
                    break;
                case "esc": Frame(i => i.Press(UiKey.Escape)); break;
                case "alt+": panel.Hold = true; Frame(); break;
                case "alt-": panel.Hold = false; Frame(); break;
                case "hide": panel.IsShown = false; Frame(); break;
                case "show": panel.IsShown = true; Frame(); break;
                case "other": other = h.Stack.Push(new Screen("other")); Frame(); break;
                case "close": other!.Close(); Frame(); break;
                case "button": Click(panel.Button.Bounds.Centre); break;
                case "inpanel": Click(new Vector2(panel.Box.Bounds.X + 3, panel.Box.Bounds.Y + 3)); break;
                case "beside": Click(new Vector2(100, 100)); break;
                default: throw new ArgumentException(word);
            }
            Assert.True(expected == seen, $"after '{step}': expected {expected}, saw {seen}");
        }
        Assert.Equal(clicks, panel.Clicks);
        Assert.Equal(pauses, pausesSeen);
    }

    [Fact]
    public void Escape_with_the_cursor_on_the_panel_leaves_the_panel_open()
    {
        var h = new UiHarness();
        var panel = h.Stack.Push(new BottomPanel { Hold = true });
        h.Frame();
        h.Keys(UiKey.Escape);
        Assert.True(panel.IsOpen);
    }
}
