/*
 * Drives TamMessageBox in a scene together with the screen that displays it. The static Show
 * queues a request, and the next scene frame makes it the current message and fills the labels. A
 * button, Escape, the end of a countdown or Close finishes it and brings up the next in the queue.
 * The screen stack follows on its own UI frame, so tests that use the screen run a scene frame
 * first and a UI frame after it. The box instance, entry points, stack and countdown length are
 * static, so they are set before each test and reset after it.
 */
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Streaming;
using Hoofhaven.Tests.Ui.Widgets;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters here because the
/// tests change static state.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public sealed class MessageBoxTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly UiHarness ui = new();
    private readonly Scene scene;
    private readonly TamMessageBox box;
    private readonly List<string> answers = new();

    public MessageBoxTests()
    {
        // Clearing comes before the box is built, because setting up the box registers the entry
        // point that the tests of outside requests call.
        HostEntryPoints.Clear();
        ScreenStack.Current = ui.Stack;
        TamMessageBox.countdownDuration = 10f;
        scene = new Scene("box").MakeCurrent();
        box = MessageBoxScene.Build(scene, scene.CreateObject("Canvas"));
        scene.Frame(0.01f);
    }

    public void Dispose()
    {
        ScreenStack.Current = null;
        HostEntryPoints.Clear();
        // A static reference outlives the test, and Show would go on using this test's box.
        TamMessageBox._Instance = null;
        TamMessageBox.countdownDuration = 10f;
        log.Dispose();
    }

    /// <summary>
    /// Writes who was answered and with what, so one list shows both the answers and their order.
    /// </summary>
    private TamMsgBoxHandler Answer(string who) => r => answers.Add($"{who}:{r}");

    private void Frame(float dt = 0.02f) => scene.Frame(dt);

    [Fact]
    public void Two_requests_in_one_frame_are_shown_one_after_the_other()
    {
        TamMessageBox.Show("first", "1", TamMsgBoxType.OK, Answer("a"));
        TamMessageBox.Show("second", "2", TamMsgBoxType.OK, Answer("b"));
        Assert.Null(box.m_CurrentMessage); // nothing shows during the call
        Frame();
        Assert.Equal("FIRST", box.TitleLabel!.text);
        // A further frame does not move the queue on; a message stays until it is answered or
        // closed.
        Frame();
        Assert.Equal("FIRST", box.TitleLabel.text);
        box.ButtonOk_OnClick();
        Assert.Equal("SECOND", box.TitleLabel.text); // in the answer that finished the first
        Assert.Equal(["a:OK"], answers);
    }

    [Fact]
    public void A_callback_that_asks_again_is_shown_at_once()
    {
        // The callback's own request is already queued when the box looks for its next message, so
        // it appears within the same click, without another frame.
        TamMessageBox.Show("q", "sure?", TamMsgBoxType.YES_NO, r =>
        {
            answers.Add("q:" + r);
            TamMessageBox.Show("then", "done", TamMsgBoxType.OK, Answer("then"));
        });
        Frame();
        box.ButtonYes_OnClick();
        Assert.Equal("THEN", box.TitleLabel!.text);
        Assert.True(box.ButtonOk!.Object.ActiveSelf);
        Assert.Equal(["q:YES"], answers);
    }

    [Fact]
    public void The_countdown_length_is_shared_and_read_when_shown()
    {
        TamMessageBox.Show("a", "", TamMsgBoxType.COUNTDOWN, Answer("a"), 7f);
        // No length is given, so this request uses the shared one, which the call above changed
        // from 10 to 7.
        TamMessageBox.Show("b", "", TamMsgBoxType.COUNTDOWN, Answer("b"));
        Frame();
        Assert.Equal("7", box.CountdownText!.text);
        // 355 frames of 0.02 seconds make 7.1 seconds. That ends the first countdown and takes
        // only about a tenth of a second from the second.
        for (var i = 0; i < 7 * 50 + 5; i++) Frame(0.02f);
        Assert.Equal(["a:OK"], answers);
        Assert.True(box.timeLeft > 6.5f); // the second runs seven seconds too
    }

    /// <summary>
    /// Escape declines a question, but it gives ADVERT for an advert, although that kind also has a
    /// No button. A countdown ends with OK, as it does when its time runs out.
    /// </summary>
    [Theory]
    [InlineData(TamMsgBoxType.YES_NO, TamMsgBoxResponse.NO)]
    [InlineData(TamMsgBoxType.OK, TamMsgBoxResponse.OK)]
    [InlineData(TamMsgBoxType.COUNTDOWN, TamMsgBoxResponse.OK)]
    [InlineData(TamMsgBoxType.ADVERT, TamMsgBoxResponse.ADVERT)]
    public void Escape_answers_each_kind_and_leaves_the_box_idle(TamMsgBoxType type, TamMsgBoxResponse expected)
    {
        TamMessageBox.Show("t", "m", type, Answer("x"));
        Frame();
        // The scene frame has only shown the message; this frame puts its screen on the stack, and
        // without it nothing would take the key.
        ui.Frame();
        Assert.IsType<MessageBoxScreen>(ui.Stack.Top);
        ui.Keys(UiKey.Escape); // the box's screen takes the key
        Frame();
        Assert.Equal([$"x:{expected}"], answers);
        Assert.Null(box.m_CurrentMessage);
        Assert.False(box.PanelParent!.ActiveSelf);
        // The screen leaves the stack on the UI's next frame, not at the moment of the answer.
        ui.Frame();
        Assert.Null(ui.Stack.Top);
    }

    [Theory]
    [InlineData(TamMsgBoxType.YES_NO, new[] { "ButtonYes", "ButtonNo" })]
    [InlineData(TamMsgBoxType.OK, new[] { "ButtonOk" })]
    [InlineData(TamMsgBoxType.COUNTDOWN, new string[0])]
    [InlineData(TamMsgBoxType.ADVERT, new[] { "ButtonNo", "ButtonAdvert" })]
    public void Each_kind_shows_its_buttons_and_a_click_answers(TamMsgBoxType type, string[] shown)
    {
        TamMessageBox.Show("t", "m", type, Answer("x"));
        Frame();
        ui.Frame();
        var screen = Assert.IsType<MessageBoxScreen>(ui.Stack.Top);
        // The screen holds the buttons of other kinds too, so the hidden ones are filtered out.
        // The names come in tree order, and the expected arrays must follow it.
        var visible = screen.Root.Descendants().OfType<Button>().Where(b => b.Visible).Select(b => b.Name).ToArray();
        Assert.Equal(shown, visible);
        Assert.Equal(type == TamMsgBoxType.COUNTDOWN, screen.Countdown.Visible);
        Assert.True(ui.Stack.HoldsInput);
        // A countdown has no button to click, so its case ends here.
        if (shown.Length == 0) return;
        // Clicks the last button listed, which is ButtonNo for a question and ButtonAdvert for an
        // advert.
        ui.Click(screen.Root.Find<Button>(shown[^1])!);
        Assert.Single(answers);
    }

    [Fact]
    public void A_countdown_shows_its_length_then_rounded_seconds_and_answers_at_the_end()
    {
        TamMessageBox.Show("vr", "", TamMsgBoxType.COUNTDOWN, Answer("vr"), 7.5f);
        Frame();
        // The starting length is shown unrounded; rounding begins with the first step of the
        // countdown.
        Assert.Equal("7.5", box.CountdownText!.text);
        var seen = new List<string>();
        while (answers.Count == 0)
        {
            // Quarter seconds are exact in binary floating point, so the time passes through 7.25,
            // 7, 6.75 and 6.5 without drift and the rounding of halves can be tested.
            Frame(0.25f);
            // The last step finishes the message, so there is no countdown text to note after it.
            if (box.m_CurrentMessage != null) seen.Add(box.CountdownText.text);
        }
        Assert.Equal("7", seen[0]); // 7.25 rounds to 7
        Assert.Contains("6", seen); // 6.5 goes to the even neighbour
        Assert.Equal("0", seen[^1]); // a quarter second left rounds to 0
        Assert.Equal(["vr:OK"], answers);
        Assert.Equal(0f, box.timeLeft);
    }

    /// <summary>
    /// A countdown that cannot be shown answers YES, unlike the OK it gives when it runs out.
    /// </summary>
    [Theory]
    [InlineData(TamMsgBoxType.YES_NO, "NO")] // a question a box cannot ask is declined, never agreed to
    [InlineData(TamMsgBoxType.OK, "OK")]
    [InlineData(TamMsgBoxType.COUNTDOWN, "YES")]
    public void Without_its_ok_button_the_box_answers_at_once(TamMsgBoxType type, string expected)
    {
        // The box needs all its parts whatever the kind, so even a question, which does not show
        // this button, cannot appear without it.
        box.ButtonOk = null;
        TamMessageBox.Show("quit?", "", type, Answer("x"));
        // The answer comes inside Show itself; no frame has run.
        Assert.Equal([$"x:{expected}"], answers);
        Assert.Contains("WARNING: TamMsgBox: ButtonOk is null", log.Lines);
        Assert.Contains("WARNING: TamMsgBox: Show() - Could not show message box so invoking function", log.Lines);
    }

    [Theory]
    [InlineData("PanelParent")]
    [InlineData("ScaleParent")]
    [InlineData("TitleLabel")]
    [InlineData("MainTextLabel")]
    [InlineData("ButtonYes")]
    [InlineData("ButtonNo")]
    public void Each_missing_part_is_named(string part)
    {
        // The field is found by its name at run time, so renaming one breaks this test without a
        // compile error.
        typeof(TamMessageBox).GetField(part)!.SetValue(box, null);
        Assert.False(box.CanMsgBoxShow());
        Assert.Contains($"WARNING: TamMsgBox: {part} is null", log.Lines);
    }

    [Fact]
    public void Without_a_box_nothing_is_answered()
    {
        // With no box at all the handler is dropped, unlike the case of a box with a missing part,
        // which answers at once.
        TamMessageBox._Instance = null;
        TamMessageBox.Show("t", "m", TamMsgBoxType.YES_NO, Answer("x"));
        Assert.Empty(answers);
        Assert.Contains("WARNING: TamMsgBox: Show() - _Instance is null!!!", log.Lines);
        Assert.False(TamMessageBox.IsShowingDialog());
        // Passes by not throwing: closing without a box must do nothing.
        TamMessageBox.Close();
    }

    /// <summary>
    /// The first part is the title, the second the text, and further parts are dropped. "Title#"
    /// gives an empty text, while a message without a hash shows no box, which a null title stands
    /// for here.
    /// </summary>
    [Theory]
    [InlineData("Hello#World#more", "HELLO", "World")]
    [InlineData("Title#", "TITLE", "")]
    [InlineData("no separator", null, null)]
    [InlineData("", null, null)]
    [InlineData("<b>bold</b>#<color=red>x</color>", "<B>BOLD</B>", "<color=red>x</color>")] // plain text, as it stands
    public void Requests_from_outside_split_at_hashes(string message, string? title, string? text)
    {
        // True even for the messages that show nothing, since the result tells only that the
        // handler was reached.
        Assert.True(HostEntryPoints.Invoke(HostEntryPoints.MessageBoxObject, HostEntryPoints.ShowOkDialogFromExternalRequest, message));
        Frame();
        if (title == null)
        {
            Assert.Null(box.m_CurrentMessage);
            return;
        }
        Assert.Equal(title, box.TitleLabel!.text);
        Assert.Equal(text, box.MainTextLabel!.text);
        Assert.Equal(TamMsgBoxType.OK, box.m_CurrentMessage!.MsgType);
    }

    [Fact]
    public void Requests_from_outside_are_cut_to_a_readable_length()
    {
        // Both characters are a single UTF-16 unit, so the label lengths can be compared directly
        // with the limits.
        box.ShowOkDialogFromExternalRequest(new string('t', 5000) + "#" + new string('马', 100000));
        Frame();
        Assert.Equal(TamMessageBox.ExternalTitleLimit, box.TitleLabel!.text.Length);
        Assert.Equal(TamMessageBox.ExternalMessageLimit, box.MainTextLabel!.text.Length);
    }

    [Theory]
    [InlineData("pony", "PONY")]
    [InlineData("Summon a pony?", "SUMMON A PONY?")]
    [InlineData("小马 ok", "小马 OK")]
    public void Titles_are_upper_case_and_texts_unchanged(string title, string expected)
    {
        TamMessageBox.Show(title, "Keep Me As I Am", TamMsgBoxType.OK);
        Frame();
        Assert.Equal(expected, box.TitleLabel!.text);
        Assert.Equal("Keep Me As I Am", box.MainTextLabel!.text);
    }

    [Fact]
    public void A_stale_panel_counts_as_showing_until_the_next_step_hides_it()
    {
        // The panel is switched on with no message behind it. IsShowingDialog still says yes,
        // until a frame finds no current message and hides the panel.
        box.PanelParent!.SetActive(true);
        Assert.True(TamMessageBox.IsShowingDialog());
        Frame();
        Assert.False(TamMessageBox.IsShowingDialog());
        Assert.False(box.PanelParent.ActiveSelf);
    }

    [Fact]
    public void Close_shows_the_next_or_hides_without_answering()
    {
        TamMessageBox.Show("a", "", TamMsgBoxType.OK, Answer("a"));
        TamMessageBox.Show("b", "", TamMsgBoxType.OK, Answer("b"));
        Frame();
        // Close drops the first message without calling its handler and shows the second in the
        // same call.
        TamMessageBox.Close();
        Assert.Equal("B", box.TitleLabel!.text);
        TamMessageBox.Close();
        Assert.Null(box.m_CurrentMessage);
        Assert.False(box.PanelParent!.ActiveSelf);
        Assert.Empty(answers);
    }

    [Fact]
    public void The_inventory_asks_through_the_box()
    {
        var boxes = new TamMessageBoxes();
        // Nullable, so that an answer that never came is told apart from a No.
        bool? said = null;
        boxes.AskYesNo("quit", "Really?", yes => said = yes);
        // Before the frame the request may be waiting or already showing; either proves that it
        // reached the box.
        Assert.True(boxes.IsShowingDialog() || box.m_MessageBoxQueue.Count == 1);
        Frame();
        Assert.True(boxes.IsShowingDialog());
        box.ButtonNo_OnClick();
        Assert.False(said);
    }
}
