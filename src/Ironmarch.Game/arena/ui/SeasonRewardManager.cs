using System.Globalization;
using System.Numerics;
using Data;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Template;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The arena ladder: one rung (<see cref="RankRewardItem"/>) per rank row, highest first, zig-zagging down the
/// season window; which rung a score reaches; the progress bar toward the next; and the window that pays the last
/// season's coins when a new season begins. A score below the first row counts as the first row.
/// </summary>
public sealed partial class SeasonRewardManager : SingletonComponent<SeasonRewardManager>
{
    public const float LeftX = -110f;
    public const float RightX = 110f;
    public const float RUNG_STEP = 210f;
    public const string TOP_RANK_TEXT = "您已到达最高段位";

    public List<RankRewardItem> rewardItems = [];

    /// <summary>Outline colour of each rank group's texts.</summary>
    public static Color[] OutlineColor =>
        [.. ArenaIcons.GroupColors.Select(c => Color.Lerp(c, UiPalette.Ink, 0.65f))];

    /// <summary>Text and shadow colours of the first three places of the rank list.</summary>
    public static readonly Color[] RankListColor = [UiPalette.GoldLight, Color.FromBytes(0xEE, 0xF3, 0xFA), Color.FromBytes(0xFF, 0xC8, 0x96)];
    public static readonly Color[] RankListOutLineColor = [UiPalette.GoldDeep, Color.FromBytes(0x6E, 0x7A, 0x92), Color.FromBytes(0x9A, 0x4E, 0x22)];

    /// <summary>Colour of each rank group's name in the rank list.</summary>
    public static Color[] RankListRankNameColor => ArenaIcons.GroupColors;

    /// <summary>The season-end reward window (its first child is the panel).</summary>
    public SceneObject RewardWindow = null!;

    private Image _rewardBackdrop = null!;
    private Image _rewardBadge = null!;
    private Text _rewardRankName = null!;
    private Text _rewardGold = null!;
    private int _rewardDue;

    /// <summary>The season-end window shows, its coins not yet claimed.</summary>
    public bool RewardShown => RewardWindow.ActiveSelf;

    /// <summary>The coins the shown season-end window pays.</summary>
    public int RewardDue => _rewardDue;

    /// <summary>The rank rows of the shipped table, lowest first.</summary>
    public static RankInfoObject[] Rows() => ArenaRanks.Rows();

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    protected override void Start() => HideRewardWindow();

    /// <summary>Makes one rung per rank row (the highest first), zig-zags them and fills them from the rows.</summary>
    public void RewardInit()
    {
        var rows = Rows();
        while (rewardItems.Count < rows.Length)
            rewardItems.Add(RankRewardItem.Build(Transform, $"rung{rewardItems.Count}"));
        for (var i = 0; i < rewardItems.Count; i++)
        {
            var item = rewardItems[i];
            item.SceneObject.SetActive(i < rows.Length);
            if (i >= rows.Length)
                continue;
            item.RectTransform.AnchoredPosition = new Vector2(i % 2 == 1 ? RightX : LeftX, -(i * RUNG_STEP) - 20f);
            var row = rows[rows.Length - 1 - i];
            (item.id, item.rank, item.stage, item.rankScore, item.rewardCount) = (row.id, row.rank, row.stage, row.rankscore, row.reward);
            item.outlineColor = OutlineColor[Math.Clamp(row.rank, 0, OutlineColor.Length - 1)];
            item.background.SetRounded(RungStyle(row.rank));
            item.Init();
        }
        if (GetComponent<RectTransform>() is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, (rows.Length * RUNG_STEP) + 40f);
    }

    /// <summary>
    /// The rung a score reaches (0: the player's own, this season's or the last one's), moved <paramref name="offset"/>
    /// rungs up and kept on the ladder; a score below every rung counts as the lowest rung. None only without rungs.
    /// </summary>
    public RankRewardItem? GetRank(int score, bool isCurrentSeason, int offset)
    {
        EnsureRungs();
        if (rewardItems.Count == 0)
            return null;
        if (score == 0)
            score = unchecked((int)(isCurrentSeason ? Record.stageScore : Record.preStageScore));
        var count = Math.Min(rewardItems.Count, Rows().Length);
        var k = count - 1;
        for (var i = 0; i < count; i++)
        {
            if (rewardItems[i].rankScore <= score)
            {
                k = i;
                break;
            }
        }
        return rewardItems[Math.Clamp(k - offset, 0, count - 1)];
    }

    /// <summary>The player reached the top rung: the next rung is the same.</summary>
    public bool AtTop() => GetRank(0, true, 0) == GetRank(0, true, 1);

    /// <summary>The share of the way from the reached rung's score to the next rung's; full at the top.</summary>
    public float GetRankBarFillAmount()
    {
        var (cur, next) = (GetRank(0, true, 0), GetRank(0, true, 1));
        if (cur == null || next == null || next.rankScore <= cur.rankScore)
            return 1f;
        return Math.Clamp((Record.stageScore - cur.rankScore) / (float)(next.rankScore - cur.rankScore), 0f, 1f);
    }

    /// <summary>"score/next rung's score"; at the top the top text.</summary>
    public string GetRankCountText()
    {
        if (AtTop())
            return Lang.translate(TOP_RANK_TEXT);
        var next = GetRank(0, true, 1);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Record.stageScore, next?.rankScore ?? 0);
    }

    /// <summary>Opens the season-end window with the last season's rank and its coins.</summary>
    public void GetSeasonReward()
    {
        if (GetRank(0, false, 0) is not { } r)
            return;
        _rewardDue = r.rewardCount;
        var group = Global.Instance.RankGroup(r.rank);
        _rewardBadge.Sprite = group.rankSprite;
        _rewardRankName.Content = group.GetRankInfoName(r.stage);
        _rewardGold.Content = _rewardDue.ToString(CultureInfo.InvariantCulture);
        var dim = _rewardBackdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0.8f, 0.3f);
        _rewardBackdrop.RaycastTarget = true;
        var panel = RewardWindow.Transform.GetChild(1);
        panel.KillTweens();
        panel.LocalScale = Vector3.Zero;
        RewardWindow.SetActive(true);
        panel.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>The claim button: the coins are paid and the window folds away.</summary>
    public void GetRewardOnClick()
    {
        if (!RewardWindow.ActiveSelf)
            return;
        var paid = _rewardDue;
        _rewardDue = 0;
        Global.Instance.needGetSeasonRewarod = false;
        var dim = _rewardBackdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0f, 0.3f).OnComplete(() => _rewardBackdrop.RaycastTarget = false);
        var panel = RewardWindow.Transform.GetChild(1);
        panel.KillTweens();
        panel.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => RewardWindow.SetActive(false));
        if (paid > 0)
        {
            PlayerDataManager.Instance.AddCoin(paid);
            if (UI.UIManager.HasInstance && UI.UIManager.Instance.GetUiScript<MainUi>() is { } main)
                main.UpdateCoinText();
        }
    }

    private void HideRewardWindow()
    {
        if (RewardWindow == null)
            return;
        RewardWindow.SetActive(false);
        _rewardBackdrop.GetComponent<CanvasGroup>()!.Alpha = 0f;
        _rewardBackdrop.RaycastTarget = false;
    }

    private void EnsureRungs()
    {
        if (rewardItems.Count == 0 && TemplateManager.Instance.GetAllData<RankInfoObject>() is { Count: > 0 })
            RewardInit();
    }

    /// <summary>The card of a rung, tinted with its rank group's metal.</summary>
    internal static RoundedRectStyle RungStyle(int rank) =>
        UiStyles.Card with { Fill = Color.Lerp(Color.White, ArenaIcons.GroupColors[Math.Clamp(rank, 0, ArenaIcons.GroupColors.Length - 1)], 0.3f) };
}
