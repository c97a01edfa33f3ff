/*
 * Assembles the fight screen once and keeps no state of its own: Build creates an inactive root,
 * adds the FightUi component and stores each part in that component's fields, wiring clicks and
 * coin changes to its methods. The advertisement and next panels are made before the
 * daily-objectives view, because that view takes them over as children. PlaceCounter and
 * DressTitle work on the finished tree afterwards, the first for any point of the counter's move,
 * the second for each result's banner.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// Builds the fight screen's tree on the portrait canvas: the back button (first child), the dimming background,
/// the level badge, the victory effects, the title banner, the roulette, the closing panels and the coin counter,
/// which moves from the top corner to the middle when the result shows.
/// </summary>
internal static class FightUiLayout
{
    /// <summary>
    /// These paths describe the finished tree, in which ad_panel and next_panel already sit under
    /// daily_objectives. They repeat the node names given in the build methods, so renaming or
    /// re-parenting a node means changing its path here too.
    /// </summary>
    public const string AD_BUTTON_PATH = "daily_objectives/ad_panel/ad_level/three_button";
    public const string NEXT_BUTTON_PATH = "daily_objectives/next_panel/next_btn";
    public const string BACK_BUTTON_PATH = "back";
    public const string WATCH_AGAIN_BUTTON_PATH = "daily_objectives/next_panel/watch_again";

    /// <summary>
    /// Shared by the banner and the victory effects, which keeps the two centred on the same point.
    /// </summary>
    private static readonly Vector2 TitlePosition = new(0, 580);
    private static readonly Vector2 CounterBattlePosition = new(-40, -60);
    private static readonly Vector2 CounterResultPosition = new(0, 330);
    private const float COUNTER_RESULT_SCALE = 1.25f;

    public static FightUi Build(Transform screens)
    {
        var root = UiKit.Node(screens, nameof(FightUi));
        // Built inactive, so the screen neither wakes nor settles anything before it is first shown.
        root.SceneObject.SetActive(false);
        var ui = root.AddComponent<FightUi>();

        ui._backBtn = KitButton.Create(root.Transform, "back", "", ButtonLook.Blue, new Vector2(112, 118), round: true);
        ui._backBtn.RectTransform.At(new Vector2(0, 1), new Vector2(112, 118), new Vector2(36, -52), new Vector2(0, 1));
        FightArt.BackArrow(ui._backBtn.Face.Transform, "arrow");
        ui._backBtn.OnClick += ui.Back;

        ui._background = UiKit.Fill(root.Transform, "bg", new Color(0.04f, 0.03f, 0.1f));
        // Starts fully transparent; the daily-objectives view gets this group and fades it to 0.8
        // when its sequence starts. Build fetches it again below with a null-forgiving
        // GetComponent, so it must be added first.
        ui._background.AddComponent<CanvasGroup>().Alpha = 0f;

        ui._levelTitle = CounterBadge.Level(root.Transform, "levelTitle", Lang.translate(FightUi.LEVEL_CAPTION), 1);
        ui._levelTitle.GetComponent<RectTransform>()!.At(new Vector2(0, 1), new Vector2(330, 104), new Vector2(196, -60), new Vector2(0, 1));

        ui._victoryEffects = VictoryEffects.Build(root.Transform);
        ui._victoryEffects.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(1080, 600), TitlePosition);
        BuildTitle(ui, root.Transform);
        ui._fightUiScoreMultiplierView = FightUiScoreMultiplierView.Build(root.Transform);

        // Both panels are first parented to the root, then moved under daily_objectives by the
        // view's Build. Their local placement carries over unchanged, as that move does not
        // preserve world positions.
        var adPanel = BuildAdPanel(ui, root.Transform);
        var nextPanel = BuildNextPanel(ui, root.Transform);
        ui._fightUiDailyObjectivesView = FightUiDailyObjectivesView.Build(root.Transform, ui._background.GetComponent<CanvasGroup>()!, ui.AddCoin, adPanel, nextPanel);
        // The view's Build leaves this field null, and its Show sets Interactable on it, so the
        // assignment has to come before the first Show.
        ui._fightUiDailyObjectivesView.threeButton = ui._threeButton.Button;

        ui._fightUiCoinText = FightUiCoinText.Build(root.Transform);
        // Raised by every refresh of the counter, including Reset and each step of a
        // multiplication: multiplying by 3 raises it twice, at x2 and at x3.
        ui._fightUiCoinText.CoinsChanged += ui.OnCoinsChanged;
        return ui;
    }

    /// <summary>Places the counter between its battle corner (0) and the middle of the result (1).</summary>
    public static void PlaceCounter(FightUiCoinText counter, float t)
    {
        var rt = counter.GetComponent<RectTransform>()!;
        // Anchor and pivot share one value, so the counter hangs by its top right corner at 0 and
        // by its centre at 1. Lerp does not clamp, so a t outside 0 to 1 carries on past either
        // end, as the scale below does.
        var anchor = Vector2.Lerp(Vector2.One, new Vector2(0.5f), t);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        // Set after the anchors and pivot because it is measured from them. Halfway, at t = 0.5,
        // the anchor is (0.75, 0.75), the position (-20, 135) and the scale 1 + 0.25 * 0.5 =
        // 1.125.
        rt.AnchoredPosition = Vector2.Lerp(CounterBattlePosition, CounterResultPosition, t);
        counter.Transform.LocalScale = new Vector3(1f + ((COUNTER_RESULT_SCALE - 1f) * t));
    }

    /// <summary>The banner of a victory (warm, gold letters) or of a defeat (cool, pale letters).</summary>
    public static void DressTitle(FightUi ui, bool win)
    {
        var look = win ? ButtonLook.Orange : ButtonLook.Blue;
        ui._titleImage.SetRounded(UiStyles.Ribbon(look));
        // Looks the tails up by the node name BuildTitle gives them; a rename there would make
        // Find return null and this line throw. Inactive images are included so that the banner
        // can be dressed while it is still hidden.
        foreach (var tail in ui._titleRectTransform.Transform.Find("tails")!.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            tail.SetRounded(TailStyle(look));
        ui.winTitle.SceneObject.SetActive(win);
        ui.failTitle.SceneObject.SetActive(!win);
    }

    /// <summary>The banner's folded ends, in the darker shade of its look.</summary>
    internal static RoundedRectStyle TailStyle(ButtonLook look) => UiStyles.Ribbon(look) with { Fill = UiPalette.Lip(look), Highlight = 0 };

    private static void BuildTitle(FightUi ui, Transform parent)
    {
        // The parent of ribbon, tails and both captions, so showing, hiding or moving this one
        // node affects the whole banner. It stays inactive after the build.
        var title = UiKit.Node(parent, "title").At(new Vector2(0.5f, 0.5f), new Vector2(760, 200), TitlePosition);
        var tails = UiKit.Node(title.Transform, "tails");
        foreach (var side in new[] { -1f, 1f })
        {
            var tail = UiKit.Rounded(tails.Transform, "tail", UiStyles.Ribbon(ButtonLook.Orange));
            // The two sides mirror each other. The right tail is centred at 400 and 210 wide, so
            // before its 12 degree turn it runs from 295 to 505, tucked 85 under the banner's edge
            // at 380 and sticking out 125.
            tail.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(210, 140), new Vector2(side * 400, -46));
            tail.Transform.LocalEulerAngles = new Vector3(0, 0, side * 12f);
        }
        ui._titleRectTransform = title;
        ui._titleImage = UiKit.Rounded(title.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Orange));
        ui.winTitle = TitleText(title.Transform, "title_text_win", FightUi.VICTORY_TITLE, UiPalette.GoldLight);
        ui.failTitle = TitleText(title.Transform, "title_text_fail", FightUi.FAILURE_TITLE, new Color(0.86f, 0.93f, 1f));
        title.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Both captions fill the same area, so each starts hidden and DressTitle activates exactly
    /// one. The key is translated once, here.
    /// </summary>
    private static Text TitleText(Transform parent, string name, string key, Color color)
    {
        var text = UiKit.Label(parent, name, Lang.translate(key), UiFontSize.HERO, color);
        text.OutlineWidth = 12;
        text.RectTransform.Filled(30, 26, 30, 4);
        text.SceneObject.SetActive(false);
        return text;
    }

    // The multiply button (its controller reads the first label under its first child) and "AdBtnDes" beside it.
    private static CanvasGroup BuildAdPanel(FightUi ui, Transform parent)
    {
        var panel = UiKit.Node(parent, "ad_panel").At(new Vector2(0.5f, 0.5f), new Vector2(900, 340), new Vector2(0, -430));
        var group = panel.AddComponent<CanvasGroup>();
        var level = UiKit.Node(panel.Transform, "ad_level").At(new Vector2(0.5f, 1f), new Vector2(640, 190), Vector2.Zero, new Vector2(0.5f, 1f));
        ui._adController = level.AddComponent<FightCompleteAdsLevelControlloer>();
        // Has to remain the first child of ad_level, where the controller looks for its label; a
        // node created there earlier would take its place.
        ui._threeButton = KitButton.Create(level.Transform, "three_button", "x1", ButtonLook.Purple, new Vector2(640, 190));
        ui._threeButton.Caption.FontSize = UiFontSize.HERO;
        ui._threeButton.Caption.MaxSize = UiFontSize.HERO;
        // The left inset of 250 keeps the caption clear of the badge below, which covers 80 to
        // 240.
        ui._threeButton.Caption.RectTransform.Filled(250, 4, 60, 4);
        var badge = FightArt.AdBadge(ui._threeButton.Face.Transform, "ad_icon", Lang.translate("广告"), 160);
        badge.At(new Vector2(0, 0.5f), new Vector2(160, 116), new Vector2(80, 0), new Vector2(0, 0.5f));
        var three = ui._threeButton;
        three.OnClick += () => ui.ThriceButtonClick(three.Button);

        var describe = UiKit.Node(panel.Transform, FightCompleteAdsLevelControlloer.DESCRIBE_NAME).At(new Vector2(0.5f, 0f), new Vector2(780, 140), new Vector2(0, 0), new Vector2(0.5f, 0f));
        UiKit.Pill(describe.Transform, "bg");
        UiKit.Coin(describe.Transform, "icon", 46).At(new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(-300, 32));
        var hint = UiKit.KeyLabel(describe.Transform, "hint", "看完即可领取奖励", UiFontSize.CAPTION);
        hint.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(600, 54), new Vector2(20, 32));
        var count = UiKit.Label(describe.Transform, FightCompleteAdsLevelControlloer.AD_COUNT_NAME, "", UiFontSize.CAPTION);
        count.Alignment = TextAnchor.MiddleRight;
        // Pinned by its right edge at -34, while the next rate is pinned by its left edge at 34.
        // With matching alignments, both texts grow away from the arrow at 0 whatever their
        // length.
        count.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(330, 56), new Vector2(-34, -30), new Vector2(1f, 0.5f));
        var arrow = UiKit.Node(describe.Transform, "arrow").At(new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(0, -30));
        // The back arrow turned half round, so that it points from the count towards the next
        // rate.
        FightArt.BackArrow(arrow.Transform, "chevron").Transform.LocalEulerAngles = new Vector3(0, 0, 180f);
        arrow.Transform.LocalScale = new Vector3(0.55f);
        var next = UiKit.Label(describe.Transform, FightCompleteAdsLevelControlloer.NEXT_RATE_NAME, "", UiFontSize.BODY, UiPalette.Gold);
        next.Alignment = TextAnchor.MiddleLeft;
        next.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(320, 60), new Vector2(34, -30), new Vector2(0f, 0.5f));
        return group;
    }

    private static CanvasGroup BuildNextPanel(FightUi ui, Transform parent)
    {
        var panel = UiKit.Node(parent, "next_panel").At(new Vector2(0.5f, 0.5f), new Vector2(540, 180), new Vector2(0, -755));
        // Governs both buttons inside: ResetPosition makes them transparent and unresponsive
        // together, and ShowPanels enables them together as its last step.
        var group = panel.AddComponent<CanvasGroup>();
        ui._nextButton = KitButton.Create(panel.Transform, "next_btn", Lang.translate(FightUi.NEXT_LEVEL_TEXT), ButtonLook.Green, new Vector2(520, 164));
        ui._nextBtnShowText = ui._nextButton.Caption;
        ui._nextBtnShowText.FontSize = UiFontSize.TITLE;
        ui._nextBtnShowText.MaxSize = UiFontSize.TITLE;
        ui._nextButton.OnClick += ui.NextButtonClick;
        // Beside the next button, in the room the panel's centre leaves on its left.
        ui._watchAgainButton = KitButton.Create(panel.Transform, "watch_again", Lang.translate(FightUi.WATCH_AGAIN_TEXT), ButtonLook.Blue, new Vector2(236, 132));
        // Spans -522 to -286, so it lies wholly outside the 540 wide panel, whose left edge is at
        // -270. It still fades and responds with the panel's group, being its child.
        ui._watchAgainButton.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(236, 132), new Vector2(-404, 0));
        ui._watchAgainButton.Caption.FontSize = UiFontSize.CAPTION;
        ui._watchAgainButton.Caption.MaxSize = UiFontSize.CAPTION;
        ui._watchAgainButton.OnClick += ui.WatchAgainClick;
        // Hidden by default, so fading the panel in does not reveal it; it has to be activated
        // separately.
        ui._watchAgainButton.SceneObject.SetActive(false);
        return group;
    }
}
