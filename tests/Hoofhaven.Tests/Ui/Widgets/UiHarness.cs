/*
 * Runs a ScreenStack through the same steps each frame: new input, update, then building the draw
 * list. Tests push screens on Stack, send input through Frame, Keys or Click, and read the result
 * from the widgets or from List.
 */
using System.Numerics;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

/// <summary>A screen stack driven frame by frame without a window, at a UI scale of 1 (1280 x 720).</summary>
internal sealed class UiHarness
{
    public readonly ScreenStack Stack = new(new UiContext(FixedWidthMeasurer.Instance));
    public readonly UiInput Input = new();
    public readonly DrawList List = new();

    public void Frame(Action<UiInput>? input = null, float dt = 1f / 60f)
    {
        // Comes before the callback, so that what the callback sets belongs to the frame Update is
        // about to read.
        Input.NextFrame();
        input?.Invoke(Input);
        Stack.Update(Input, dt, 1280, 720);
        Stack.Build(List);
    }

    public void Keys(params UiKey[] keys) => Frame(i =>
    {
        foreach (var k in keys) i.Press(k);
    });

    public void Click(Widget w) => Click(w.Bounds.Centre);

    /// <summary>
    /// A click takes two frames, the press and then the release at the same point, so a test sees
    /// the state after both.
    /// </summary>
    public void Click(Vector2 p)
    {
        Frame(i =>
        {
            i.Mouse = p;
            i.MouseDown = true;
            i.MousePressed = true;
        });
        Frame(i =>
        {
            i.Mouse = p;
            i.MouseDown = false;
            i.MouseReleased = true;
        });
    }
}
