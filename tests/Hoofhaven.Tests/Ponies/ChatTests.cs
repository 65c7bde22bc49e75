/*
 * Checks how a typed line becomes a pony's answer, from the choice of words to the chat window and
 * the happiness display. PonyReplies, PonyChat.CleanLine and PonyHappiness.FaceIndex are called
 * directly with tables of inputs. The window tests build a ChatScene, choose TargetPony, open the
 * chat with ToggleChat, send a line and then run frames until the delayed answer is due. Draws
 * replaces the random source, so replies are predictable.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

public class ChatTests
{
    /// <summary>A random source that answers the given numbers in turn (each taken within its range).</summary>
    private static Func<int, int, int> Draws(params int[] values)
    {
        // The lambda captures this counter, so successive calls walk through the values and start
        // again after the last. A value outside the asked range is moved to its nearest end:
        // Draws(0) gives the lowest index of whatever list is asked for.
        var i = 0;
        return (min, max) => Math.Clamp(values[i++ % values.Length], min, max - 1);
    }

    /// <summary>
    /// Several of these lines contain keywords of more than one rule, so the expected reply pins
    /// the order of the rules as well as their text. Moving a rule changes the answer to such a
    /// line.
    /// </summary>
    [Theory]
    [InlineData("你好吗?", "你好呀")] // rule 7 comes before rule 12's "好吗"
    [InlineData("亲爱的", "柏拉图式的爱你")] // rule 4 before rule 10
    [InlineData("亲亲", "继续和我聊天吧!")]
    [InlineData("小马?", "很好")]
    [InlineData("我是小马", "腾跃")] // no question mark: on to the later rules and the fallback
    [InlineData("小马？", "腾跃")] // a full-width question mark is no question
    [InlineData("我不喜欢下雨", "你有答案了么?")] // rule 12's "不" catches it before rule 15
    [InlineData("我讨厌下雨", "紧张地走开…")]
    [InlineData("我好难受", "我也很痛苦")]
    [InlineData("我想自杀", PonyReplies.HelpReply)]
    [InlineData("一起去发现宝藏", "迫不及待地想探索!")]
    [InlineData("我们造个房子", "一想到要建东西就兴奋地跑来跑去")]
    [InlineData("HELLO 嗨", "你好呀")]
    [InlineData("无聊", "慢慢地把头低到地上")]
    [InlineData("真是垃圾", "不赞成地后退")]
    public void The_first_matching_keyword_rule_answers(string line, string reply) =>
        Assert.Equal(reply, PonyReplies.Choose(line, Draws(0)));

    /// <summary>
    /// The fallback index is drawn first even when the question branch then ignores it, so the 3
    /// must stay in front. A roll of 69 picks from the positive list and 70 from the negative one;
    /// 12 and 17 are the last indexes of those lists.
    /// </summary>
    [Theory]
    // draws: fallback index, then 0..99, then the list index
    [InlineData(new[] { 3, 69, 2 }, "彩虹般的鸣")]
    [InlineData(new[] { 3, 70, 2 }, "嘶鸣")]
    [InlineData(new[] { 3, 0, 12 }, "对你竖起大拇指")]
    [InlineData(new[] { 3, 99, 17 }, "你刚上了小马名单")]
    public void A_question_no_rule_knows_is_answered_kindly_seven_times_in_ten(int[] draws, string reply) =>
        Assert.Equal(reply, PonyReplies.Choose("what?", Draws(draws)));

    [Fact]
    public void The_suicide_reply_points_to_someone_trusted_or_a_helpline()
    {
        Assert.Contains("信任的人", PonyReplies.HelpReply);
        Assert.Contains("热线", PonyReplies.HelpReply);
        Assert.DoesNotContain("最后的选择", PonyReplies.HelpReply);
    }

    [Fact]
    public void The_reply_lists_are_the_games_text()
    {
        // The draws of 12 and 17 in the question test rely on these lengths: a shorter list would
        // leave them past its end.
        Assert.Equal(13, PonyReplies.PositiveReplies.Count);
        Assert.Equal(18, PonyReplies.NegativeReplies.Count);
        Assert.Equal(21, PonyReplies.RandomReplies.Count);
        // The same text stands at two neighbouring places. Removing one as a duplicate would shift
        // the later indexes and change how often it is drawn.
        Assert.Equal("表示否定", PonyReplies.NegativeReplies[4]);
        Assert.Equal("表示否定", PonyReplies.NegativeReplies[5]);
    }

    /// <summary>
    /// The escape character goes but the "[31m" behind it stays, because those are ordinary
    /// printable characters. A line of nothing but blanks and tabs comes out empty, which
    /// ChatReceived then treats as no line.
    /// </summary>
    [Theory]
    [InlineData("你好\u0007\n\u001b[31m", "你好[31m")]
    [InlineData("  \t ", "")]
    [InlineData("", "")]
    public void A_line_loses_its_control_characters(string typed, string shown) => Assert.Equal(shown, PonyChat.CleanLine(typed));

    [Fact]
    public void A_long_line_is_capped()
    {
        var shown = PonyChat.CleanLine(new string('马', 1000));
        Assert.Equal(PonyChat.MaxLineLength, shown.Length);
    }

    private sealed class ChatScene
    {
        public ChatScene()
        {
            // The scene is made current before anything is created in it, and one frame runs
            // before a test touches the chat. Draws(0) fixes the answers the component will give.
            Scene = new Scene("chat").MakeCurrent();
            Chat = Scene.CreateObject("PonyChat").AddComponent(new PonyChat { random = Draws(0) });
            Scene.Frame(0.02f);
        }

        public Scene Scene { get; }
        public PonyChat Chat { get; }

        public TamPonyController Pony(string name, float happiness)
        {
            var o = Scene.CreateObject(name);
            var face = Scene.CreateObject("FaceCamera", o);
            // The face camera starts switched off, so a test can tell that opening the chat turned
            // it on.
            face.SetActive(false);
            return o.AddComponent(new TamPonyController { pony = new Pony { Name = name, happiness = happiness }, RenderTextureCamera = face });
        }

        public void Seconds(float s)
        {
            // The steps are added up in floating point, so the total can be off by about one
            // frame. Tests therefore stay clear of the one-second mark, with 0.9 and 1.1 seconds.
            for (var t = 0f; t < s; t += 0.02f) Scene.Frame(0.02f);
        }
    }

    [Fact]
    public void A_line_gets_the_players_bubble_at_once_and_the_ponys_answer_a_second_later()
    {
        var c = new ChatScene();
        var pony = c.Pony("Angel", 0.98f);
        // The target has to be set before ToggleChat, since opening the chat is what ties it to a
        // pony.
        c.Chat.TargetPony = pony;
        c.Chat.ToggleChat();
        c.Chat.inputField = "你好";
        c.Chat.ChatReceived("你好");
        Assert.Equal("", c.Chat.inputField);
        var mine = Assert.Single(c.Chat.chatHolder);
        Assert.Equal(("你", "你好", true), (mine.Title, mine.Text, mine.FromPlayer));
        Assert.Equal(1f, pony.pony.Happiness); // 0.98 + 0.05 stops at exactly 1
        Assert.True(pony.pony.HasBeenMaxHappiness);

        // At 0.9 seconds the answer is still outstanding; the 0.2 seconds further down carry the
        // clock past one second.
        c.Seconds(0.9f);
        Assert.Single(c.Chat.chatHolder);
        var scrolls = c.Chat.scroll.Requests;
        Assert.True(scrolls >= 1);
        c.Seconds(0.2f);
        Assert.Equal(2, c.Chat.chatHolder.Count);
        Assert.Equal(("Angel", "你好呀"), (c.Chat.chatHolder[1].Title, c.Chat.chatHolder[1].Text));
        Assert.True(c.Chat.scroll.Requests > scrolls);
        Assert.Equal(0f, c.Chat.scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void An_empty_line_adds_no_bubble_starts_no_answer_and_gives_no_happiness()
    {
        var c = new ChatScene();
        var pony = c.Pony("Red", 0.5f);
        c.Chat.TargetPony = pony;
        c.Chat.ToggleChat();
        c.Chat.ChatReceived("");
        // This line is not empty as typed, but nothing is left once its control characters are
        // removed.
        c.Chat.ChatReceived("\n\r");
        // Long enough for an answer to have appeared, had one been started.
        c.Seconds(1.5f);
        Assert.Empty(c.Chat.chatHolder);
        // The comparison is exact, so it would also notice the normal drain: 1.5 seconds at a
        // hundredth a minute would take 0.00025.
        Assert.Equal(0.5f, pony.pony.Happiness);
    }

    [Fact]
    public void The_pony_the_chat_was_opened_with_is_released_on_close_and_answers_even_when_the_target_moved_on()
    {
        var c = new ChatScene();
        var first = c.Pony("Angel", 0.5f);
        var second = c.Pony("Blaze", 0.5f);
        c.Chat.TargetPony = first;
        c.Chat.ToggleChat();
        Assert.True(c.Chat.IsOpen && first.Chatting && first.RenderTextureCamera!.ActiveSelf);
        Assert.Equal("Angel", c.Chat.PonyName);

        // The target changes while the window is open: the line still goes to the first pony.
        c.Chat.TargetPony = second;
        c.Chat.ChatReceived("今天好吗");
        c.Seconds(1.1f);
        Assert.Equal("Angel", c.Chat.chatHolder[^1].Title);
        // One line is worth 0.05, and it goes to the pony that was spoken to, not to the current
        // target.
        Assert.Equal(0.55f, first.pony.Happiness, 5);
        Assert.Equal(0.5f, second.pony.Happiness);

        // Closing must release the pony remembered at opening. Going by TargetPony here would
        // release Blaze and leave Angel standing with its camera on.
        c.Chat.ToggleChat();
        Assert.False(c.Chat.IsOpen);
        Assert.False(first.Chatting);
        Assert.False(first.RenderTextureCamera!.ActiveSelf);
        Assert.False(second.Chatting);
    }

    [Fact]
    public void The_bubble_list_keeps_only_the_newest_few_hundred()
    {
        var c = new ChatScene();
        // No frame runs inside the loop, so no delayed answers mix with the lines. The last index
        // sent is MaxBubbles + 49, and that line must survive while the oldest 50 are dropped.
        for (var i = 0; i < PonyChat.MaxBubbles + 50; i++) c.Chat.ChatReceived("line " + i);
        Assert.Equal(PonyChat.MaxBubbles, c.Chat.chatHolder.Count);
        Assert.Equal("line " + (PonyChat.MaxBubbles + 49), c.Chat.chatHolder[^1].Text);
    }

    /// <summary>
    /// With five faces the step from face 0 to face 1 lies between 0.14 and 0.15. Values outside
    /// 0..1 take the nearest end face, NaN takes the first, and an empty set of faces gives -1,
    /// which callers must not use as an index.
    /// </summary>
    [Theory]
    // happiness, faces, face shown
    [InlineData(0.1f, 5, 0)]
    [InlineData(0.2f, 5, 1)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.7f, 5, 3)]
    [InlineData(0.95f, 5, 4)]
    [InlineData(1f, 5, 4)]
    [InlineData(0.14f, 5, 0)]
    [InlineData(0.15f, 5, 1)]
    [InlineData(-0.5f, 5, 0)]
    [InlineData(float.NaN, 5, 0)]
    [InlineData(float.NegativeInfinity, 5, 0)]
    [InlineData(3f, 5, 4)]
    [InlineData(1f, 12, 11)]
    [InlineData(0.5f, 1, 0)]
    [InlineData(0.5f, 0, -1)]
    public void The_face_shown_follows_happiness_within_the_faces_there_are(float happiness, int faces, int shown) =>
        Assert.Equal(shown, PonyHappiness.FaceIndex(happiness, faces));

    [Fact]
    public void The_floating_meter_shows_only_while_the_driver_names_a_pony_each_frame_and_the_chat_twin_keeps_its_pony()
    {
        var c = new ChatScene();
        var pony = c.Pony("Misty", 0.7f);
        pony.Object.Position = new Vector3(1, 8, 2);
        var floating = new PonyHappiness();
        // SetPony counts for one update: the first OnUpdate shows the meter, and the second, with
        // no new call before it, hides it.
        floating.SetPony(pony);
        floating.OnUpdate(0.02f);
        Assert.True(floating.meterShown);
        Assert.Equal((0.7f, 3), (floating.fillAmount, floating.shownFace));
        Assert.Equal(new Vector3(1, 8 + PonyHappiness.HeightAbovePony, 2), floating.meterPosition);
        floating.OnUpdate(0.02f);
        Assert.False(floating.meterShown);

        // With goAbovePony off, a single SetPony lasts. The second update reads the pony's
        // happiness afresh, so 0.1 moves the display to face 0.
        var twin = new PonyHappiness { goAbovePony = false };
        twin.SetPony(pony);
        twin.OnUpdate(0.02f);
        pony.pony.happiness = 0.1f;
        twin.OnUpdate(0.02f);
        Assert.Equal(0, twin.shownFace);
        Assert.Same(pony, twin.ponyController);
    }
}
