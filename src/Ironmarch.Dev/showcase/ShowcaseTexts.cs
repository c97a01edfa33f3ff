namespace Ironmarch.Game;

/// <summary>
/// The showcase's words in its two languages. Each language leads and the other follows in smaller or coloured
/// type, so both fonts are always on screen.
/// </summary>
public sealed record ShowcaseTexts(
    string Level, string Subtitle, string Header, string Fight, string Buy, string Rewards,
    string Victory, string Body, string Claim, IReadOnlyList<string> Kinds)
{
    public static readonly ShowcaseTexts English = new(
        "Level 7 · 第七关",
        "<color=#FFD54A>Army Merge</color> · 刀兵",
        "Your squads  <color=#C0392B>我的部队</color>",
        "Start Battle",
        "Buy Soldier\n<color=#FFF3B0>购买士兵</color>",
        "Rewards 奖励",
        "Victory! 胜利",
        "Your army crushed the enemy line and earned <color=#E67E22>+2,400</color> coins.\n获得金币奖励，继续前进！",
        "Claim 领取",
        ["Infantry 步兵", "Archers 弓手", "Cavalry 骑兵", "Shields 盾兵", "Spears 枪兵", "Catapult 投石车"]);

    public static readonly ShowcaseTexts Chinese = new(
        "第七关 · Level 7",
        "刀 兵 · <color=#FFD54A>Army Merge</color>",
        "我的部队  <color=#C0392B>Your squads</color>",
        "开始战斗",
        "购买士兵\n<color=#FFF3B0>Buy Soldier</color>",
        "奖励 Rewards",
        "胜利！Victory",
        "大军击溃敌阵，获得 <color=#E67E22>+2,400</color> 金币！\nYour army crushed the enemy line.",
        "领取 Claim",
        ["步兵 Infantry", "弓手 Archers", "骑兵 Cavalry", "盾兵 Shields", "枪兵 Spears", "投石车 Catapult"]);

    /// <summary>"cn" gives Chinese; anything else English.</summary>
    public static ShowcaseTexts For(string? lang) => lang == "cn" ? Chinese : English;
}
