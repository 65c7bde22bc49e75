namespace Hoofhaven.Ui.Screens;

/// <summary>Texts that show whether the interface font draws what the game says and what players type.</summary>
public static class TextSample
{
    /// <summary>Every character the ponies' chat says or listens for, so a font can be checked against all of them.</summary>
    public const string ChatCharacters =
        "×…→−一上不东个中为么也了事于亲人从他令以们仿休会伟低作你做傻像关兴刚到制刻动单卜印却厌去及友发受叫可叹吃名后吗否吧吻吼呀周味呼咆和咬咳哮哼啦喜喷嗨嗽嘘嘴嘶嘻噜嚏嚼围图在地圾垃声大天头夹奇奋好妈子定对小就尼尽尾屎己巴布应废建开异式张彩待很得心怎怒思性怪息情惊想意感愤慢成我房手打扬把抬担拇拉择指探摸操斜方无是最有朋朗杀来柏某样案模次欢歌段比毛没流深滚点热焦然爪爱牙物狗玩现用甩痛的盯看眨眼着睛睡瞪知示神离空竖笑答精糖索紧累给继续羞翻耻聊脸腾腿自致舔舞般色苦茫草萝虑虹表衫衬西要视计认讨讶设识试该象赛赞走起跃跑距跳踢蹄蹈身躺转轻过这迫退选造逼道采间难雄顶颊飞食首马鬃鸣鼻？";

    /// <summary>A few lines a pony might say, mixed with Latin text.</summary>
    public static readonly string[] Lines =
    [
        "你好呀! Hello, pony friend.",
        "舔你的脸颊! 一想到要建东西就兴奋地跑来跑去",
        "迫不及待地想探索! 对食物感到兴奋!",
    ];
}
