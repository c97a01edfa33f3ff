using Ironmarch.Engine;
using UI.Icons;

namespace Ironmarch.Game.Arena;

/// <summary>One rank group of the arena ladder: its badge, its name and the stages it counts.</summary>
public sealed class RankInfomation
{
    public Sprite rankSprite = null!;
    public int rankMaxStage;
    public int rankMinStage;
    public string rankName = "";

    /// <summary>The groups of the shipped ladder, lowest first; the names are translation keys.</summary>
    public static RankInfomation[] Ladder() =>
    [
        .. new[] { "青铜", "白银", "黄金", "铂金", "钻石", "王者" }.Select((name, i) => new RankInfomation
        {
            rankSprite = ArenaIcons.Badge(i),
            rankMinStage = 0,
            rankMaxStage = 2,
            rankName = name,
        }),
    ];

    /// <summary>The group's name followed by one "I" per stage reached: stage 0 reads "I", the group's top stage "III".</summary>
    public string GetRankInfoName(int rankStage)
    {
        var n = Math.Max(Math.Min(rankMaxStage, rankStage), rankMinStage) + 1;
        return DovraGames.Localization.Lang.translate(rankName) + " " + new string('I', n);
    }
}
