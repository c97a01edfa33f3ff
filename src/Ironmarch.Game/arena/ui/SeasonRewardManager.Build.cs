/*
 * Builds the arena ladder's scroll content and the season-end window as scene objects from code.
 * Build puts the manager on the scroll content itself, then BuildRewardWindow creates the window
 * under a separate parent and stores the backdrop, badge and texts in fields. Rungs are not made
 * here: RewardInit adds them later as children of that content. The window stays hidden and its
 * texts empty until GetSeasonReward fills and opens it.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Kit;

namespace Ironmarch.Game.Arena;

public sealed partial class SeasonRewardManager
{
    public const string SEASON_REWARD_TITLE = "赛季奖励";
    public const string SEASON_END_TEXT = "上赛季段位";
    public const string CLAIM_TEXT = "领取";

    /// <summary>
    /// The ladder as the scrolling content of <paramref name="ladderArea"/>, and the season-end window over
    /// <paramref name="windowParent"/> ("Des"/"RankImage" with its "RankNameText", "InsideBg"/"GoldImage"/"GoldCount").
    /// </summary>
    public static SeasonRewardManager Build(Transform ladderArea, Transform windowParent)
    {
        var content = ArenaScroll.Build(ladderArea, "LadderView", "Ladder");
        // The line the rungs hang on.
        var spine = UiKit.Rounded(content.Transform, "spine", new RoundedRectStyle(8, UiPalette.Ink.WithAlpha(0.25f)));
        spine.RectTransform.AnchorMin = new Vector2(0.5f, 0);
        spine.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        // Anchored to the content's bottom and top, the spine stretches when RewardInit resizes
        // the content, staying 60 shorter than it.
        spine.RectTransform.SizeDelta = new Vector2(16, -60);
        var manager = content.AddComponent<SeasonRewardManager>();
        manager.BuildRewardWindow(windowParent);
        return manager;
    }

    private void BuildRewardWindow(Transform parent)
    {
        var root = UiKit.Node(parent, "SeasonRewardWindow");
        // The backdrop has to be made before the panel: GetSeasonReward and GetRewardOnClick take
        // the panel to scale as child 1 of the window.
        _rewardBackdrop = UiKit.Backdrop(root.Transform);
        // The opening and claiming fades fetch this group without a null check, so it must exist;
        // it starts clear and is faded to 0.8.
        _rewardBackdrop.AddComponent<CanvasGroup>().Alpha = 0f;
        var panel = UiKit.Panel(root.Transform, "panel").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(860, 1020), new Vector2(0, 20));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Purple)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(620, 136), new Vector2(0, 46), new Vector2(0.5f, 1));
        UiKit.Label(ribbon.Transform, "title", Lang.translate(SEASON_REWARD_TITLE), UiFontSize.TITLE).RectTransform.Filled(30, 22, 30, 8);

        var des = UiKit.Node(panel.Transform, "Des").At(new Vector2(0.5f, 1), new Vector2(760, 420), new Vector2(0, -120), new Vector2(0.5f, 1));
        UiKit.Label(des.Transform, "caption", Lang.translate(SEASON_END_TEXT), UiFontSize.CAPTION, UiPalette.Ink, outline: false)
            .RectTransform.At(new Vector2(0.5f, 1), new Vector2(700, 60), Vector2.Zero, new Vector2(0.5f, 1));
        // Rays, glow and badge share one centre, 210 below the top of "Des": 70 - 560/2, -10 -
        // 400/2 and -70 - 280/2 all give -210.
        var rays = UiKit.Node(des.Transform, "rays").At(new Vector2(0.5f, 1), new Vector2(560, 560), new Vector2(0, 70), new Vector2(0.5f, 1)).AddComponent<Image>();
        rays.Sprite = FightArt.Rays();
        rays.Color = UiPalette.Gold.WithAlpha(0.55f);
        rays.RaycastTarget = false;
        rays.AddComponent<Spinner>().speed = -18f;
        var glow = UiKit.Node(des.Transform, "glow").At(new Vector2(0.5f, 1), new Vector2(400, 400), new Vector2(0, -10), new Vector2(0.5f, 1)).AddComponent<Image>();
        glow.Sprite = FightArt.Glow();
        glow.Color = UiPalette.GoldLight.WithAlpha(0.8f);
        glow.RaycastTarget = false;
        _rewardBadge = UiKit.Node(des.Transform, "RankImage").At(new Vector2(0.5f, 1), new Vector2(280, 280), new Vector2(0, -70), new Vector2(0.5f, 1)).AddComponent<Image>();
        _rewardBadge.PreserveAspect = true;
        _rewardRankName = UiKit.Label(_rewardBadge.RectTransform.Transform, "RankNameText", "", UiFontSize.HEADING);
        _rewardRankName.RectTransform.At(new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, -60), new Vector2(0.5f, 0.5f));

        var inside = UiKit.Pill(panel.Transform, "InsideBg").RectTransform.At(new Vector2(0.5f, 0), new Vector2(420, 120), new Vector2(0, 240), new Vector2(0.5f, 0));
        var gold = UiKit.Coin(inside.Transform, "GoldImage", 86).At(new Vector2(0, 0.5f), new Vector2(86, 86), new Vector2(40, 0), new Vector2(0, 0.5f));
        _rewardGold = UiKit.Label(gold.Transform, "GoldCount", "", UiFontSize.HEADING, UiPalette.GoldLight);
        _rewardGold.Alignment = TextAnchor.MiddleLeft;
        // The coin ends at 40 + 86 = 126 and the gap is 24, so the count runs from 150 to 410
        // inside the 420-wide pill.
        _rewardGold.RectTransform.At(new Vector2(1, 0.5f), new Vector2(260, 90), new Vector2(24, 0), new Vector2(0, 0.5f));

        var claim = KitButton.Create(panel.Transform, "GetRewardBtn", Lang.translate(CLAIM_TEXT), ButtonLook.Green, new Vector2(420, 150));
        claim.RectTransform.At(new Vector2(0.5f, 0), new Vector2(420, 150), new Vector2(0, 60), new Vector2(0.5f, 0));
        // A second tap while the window folds away pays nothing, because the handler zeroes the
        // due coins before paying.
        claim.OnClick += GetRewardOnClick;
        RewardWindow = root.SceneObject;
        // RewardShown reads this active flag, so a freshly built window counts as not shown.
        RewardWindow.SetActive(false);
    }
}
