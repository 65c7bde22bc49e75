/*
 * Feeds raw key codes to DesktopUiInput.PressKeys and reads back the interface's keys, in the
 * order pressed. Both Enter keys give the same one, V means Paste only with ctrl held, and keys
 * with no meaning here are dropped.
 */
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Tests;

public class UiKeyPressTests
{
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, false, new[] { UiKey.Escape })]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.Enter }, false, new[] { UiKey.Tab, UiKey.Enter })]
    [InlineData(new[] { KeyboardKey.KpEnter }, false, new[] { UiKey.Enter })]
    [InlineData(new[] { KeyboardKey.V }, true, new[] { UiKey.Paste })]
    [InlineData(new[] { KeyboardKey.V, KeyboardKey.W }, false, new UiKey[0])]
    public void The_frames_collected_presses_become_the_interfaces_keys(KeyboardKey[] presses, bool ctrl, UiKey[] expected)
    {
        var input = new UiInput();
        input.NextFrame();
        DesktopUiInput.PressKeys(input, presses.Select(k => (int)k).ToArray(), ctrl);
        Assert.Equal(expected, input.Keys);
    }
}
