namespace Hoofhaven;

/// <summary>
/// The pony's canned answers and the keyword rules that pick one. The choice is a function of the line and
/// a random source alone, so it is the same headless as in the game.
/// </summary>
public static class PonyReplies
{
    /// <summary>What a pony says to a line that speaks of suicide: kind, short, and pointing to real help.</summary>
    public const string HelpReply = "听到你这么说，我很担心你。请告诉你信任的人，或者打当地的心理援助热线。你并不孤单。";

    public static readonly IReadOnlyList<string> PositiveReplies =
    [
        "一致的嘶声", "轻轻地低头", "彩虹般的鸣", "转身却不踢你", "你认为一个精心设计的舞蹈意味着是吗？", "舔你的脸", "认可一次",
        "给你一个眨眼", "吻你", "热情点头", "眨眨眼", "笑脸", "对你竖起大拇指",
    ];

    public static readonly IReadOnlyList<string> NegativeReplies =
    [
        "看起来不赞成", "不知怎的咆哮", "嘶鸣", "转身踢你", "表示否定", "表示否定", "瞪你", "咬牙", "在你脸上甩尾巴", "愤怒地斜视着你",
        "后腿抬起", "吼你", "打呼噜", "嘘你", "叹息", "滚动眼睛", "走开", "你刚上了小马名单",
    ];

    public static readonly IReadOnlyList<string> RandomReplies =
    [
        "腾跃", "做了一次令人印象深刻的后空翻", "哼一首关于小马的奇怪的歌", "嚼草", "吃草", "不知道你是不是布朗尼", "夹爪",
        "茫然地盯着中间的距离", "咬你的衬衫", "躺着休息", "雄伟地甩鬃毛", "爪子在地上", "异想天开地甩尾巴", "做一个转身",
        "以可爱的小马方式咳嗽", "小马会打喷嚏吗", "张嘴流彩虹", "嘻嘻", "神采飞扬", "嘶叫", "像狗一样翻滚",
    ];

    /// <summary>One keyword rule: any of the words, and the plain question mark too when asked for.</summary>
    private sealed record Rule(string[] AnyOf, bool NeedsQuestion, string Reply);

    // In this order: an earlier rule takes its keywords first.
    private static readonly Rule[] Rules =
    [
        new(["难受"], false, "我也很痛苦"),
        new(["自杀"], false, HelpReply),
        new(["性", "操", "色情", "你妈", "傻逼"], false, "认为你应该为自己感到羞耻"),
        new(["爱"], false, "柏拉图式的爱你"),
        new(["小马"], true, "很好"),
        new(["友情"], true, "令人惊讶"),
        new(["你好", "嗨"], false, "你好呀"),
        new(["跑", "比赛", "走"], false, "兴奋得嘶嘶叫!"),
        new(["摸", "打", "头"], false, "啦啦啦啦啦啦"),
        new(["摸摸头", "打你", "亲", "爱"], false, "继续和我聊天吧!"),
        new(["探索"], false, "看看周围"),
        new(["好吗", "不", "从不"], false, "你有答案了么?"),
        new(["玩笑"], false, "试图用蹄子尽情地模仿某事"),
        new(["朋友"], false, "舔你的脸颊!"),
        new(["讨厌", "不喜欢"], false, "紧张地走开…"),
        new(["难过", "担心", "焦虑"], false, "用鼻子顶你的手"),
        new(["糖", "食物", "草", "萝卜"], false, "对食物感到兴奋!"),
        new(["跳舞"], false, "跳一段精心的舞蹈"),
        new(["探索", "走", "发现"], false, "迫不及待地想探索!"),
        new(["睡", "累", "无聊"], false, "慢慢地把头低到地上"),
        new(["建造", "房子", "制作", "造"], false, "一想到要建东西就兴奋地跑来跑去"),
        new(["屎", "垃圾", "不好玩", "没意思", "废物"], false, "不赞成地后退"),
    ];

    /// <summary>
    /// The answer to a line. <paramref name="range"/>(min, max) gives a whole number min ≤ r &lt; max. A fallback is
    /// drawn first; the first rule whose words the line holds answers; a question no rule knows is answered
    /// kindly seven times in ten; anything else gets the fallback. Only the ASCII "?" makes a question.
    /// </summary>
    public static string Choose(string line, Func<int, int, int> range)
    {
        var fallback = RandomReplies[range(0, RandomReplies.Count)];
        var text = line.ToLowerInvariant();
        var question = text.Contains('?', StringComparison.Ordinal);
        foreach (var rule in Rules)
        {
            if (rule.NeedsQuestion && !question) continue;
            foreach (var word in rule.AnyOf)
                if (text.Contains(word, StringComparison.Ordinal)) return rule.Reply;
        }
        if (!question) return fallback;
        return range(0, 100) < 70
            ? PositiveReplies[range(0, PositiveReplies.Count)]
            : NegativeReplies[range(0, NegativeReplies.Count)];
    }
}
