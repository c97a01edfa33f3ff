/*
 * Shows one rung of the season ladder and carries the data behind it. Build makes the card, the
 * badge and four empty text lines; the public fields are then set from outside, and Init copies
 * them to the screen. The order matters: a field changed after Init does not show until Init runs
 * again. Rungs also serve as rank records, since SeasonArena and RankListItem read rank and stage
 * from the one that SeasonRewardManager.GetRank returns.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Arena;

/// <summary>One rung of the season ladder: the rank's badge and name, the score that reaches it and the season's coins for it.</summary>
public sealed class RankRewardItem : Component
{
    /// <summary>
    /// A translation key whose text must keep the {0}, which Init fills with the score; SeasonArena
    /// formats the player's own score with it too.
    /// </summary>
    public const string SCORE_TEXT = "积分 {0}";
    public const string REWARD_TEXT = "赛季奖励";
    public static readonly Vector2 SIZE = new(600, 190);

    public Image rankIcon = null!;
    public Image background = null!;
    public Text rankStageText = null!;
    public Text goldDesText = null!;
    public Text goldText = null!;
    public Text rankNumText = null!;
    public Color outlineColor = UiPalette.Ink;

    public int id;
    public int rankScore;
    public int rank;
    /// <summary>
    /// Counted from 0 and clamped to the group's range for the name: on the shipped ladder 1 reads
    /// "II", and both 2 and 5 read "III".
    /// </summary>
    public int stage;
    public int rewardCount;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public static RankRewardItem Build(Transform parent, string name)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 1f), SIZE, Vector2.Zero, new Vector2(0.5f, 1f));
        var item = rt.AddComponent<RankRewardItem>();
        item.background = UiKit.Card(rt.Transform, "bg");
        var icon = UiKit.Node(rt.Transform, "RankIconImage").At(new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(14, 2), new Vector2(0, 0.5f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item.rankIcon = icon;
        item.rankStageText = Line(rt.Transform, "RankStageText", UiFontSize.BODY, new Vector2(190, -22), 250, TextAnchor.MiddleLeft);
        item.rankNumText = Line(rt.Transform, "RankNumText", UiFontSize.SMALL, new Vector2(190, -100), 250, TextAnchor.MiddleLeft);
        item.goldDesText = Line(rt.Transform, "GoldDesText", UiFontSize.SMALL, new Vector2(430, -22), 150, TextAnchor.MiddleCenter);
        // The coin is pivoted at its left middle and spans 432 to 486, so the amount at 490 starts
        // 4 units after it.
        UiKit.Coin(rt.Transform, "coin", 54).At(new Vector2(0, 1), new Vector2(54, 54), new Vector2(432, -116), new Vector2(0, 0.5f));
        item.goldText = Line(rt.Transform, "GoldText", UiFontSize.CAPTION, new Vector2(490, -90), 100, TextAnchor.MiddleLeft);
        return item;
    }

    private static Text Line(Transform parent, string name, float size, Vector2 topLeft, float width, TextAnchor anchor)
    {
        var text = UiKit.Label(parent, name, "", size);
        text.Alignment = anchor;
        // Anchor and pivot are both top left, so y runs negative downwards: a line at −22 is 64
        // high, ends at −86 and clears the one at −100.
        text.RectTransform.At(new Vector2(0, 1), new Vector2(width, 64), topLeft, new Vector2(0, 1));
        return text;
    }

    /// <summary>Writes the rung from its fields: badge, name, score and reward, with the group's outline colour.</summary>
    public void Init()
    {
        foreach (var text in new[] { rankStageText, goldDesText, goldText, rankNumText })
            text.OutlineColor = outlineColor;
        var group = Global.Instance.RankGroup(rank);
        rankIcon.Sprite = group.rankSprite;
        rankStageText.Content = group.GetRankInfoName(stage);
        rankNumText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(SCORE_TEXT), rankScore);
        goldDesText.Content = Lang.translate(REWARD_TEXT);
        goldText.Content = rewardCount.ToString(CultureInfo.InvariantCulture);
    }
}
