/*
 * Builds the node tree of the arena window and stores in fields the nodes that the rest of
 * SeasonArena later writes, animates or hides. Build makes the backdrop first, then the main
 * window, then the three inner windows, so that later ones lie over earlier ones, and puts the
 * matching indicator on a separate layer. Inner windows share InnerFrame and are known by number:
 * 0 the history, 1 the season ladder, 2 the rank list. These numbers must agree in the button
 * table, the InnerFrame calls and InnerWindow. PvpInit, UpdatePlayerInfo and the reply handlers
 * need Build to have finished.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using Tools.UI;
using UI.CustomView;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;

namespace Ironmarch.Game.Arena;

public sealed partial class SeasonArena
{
    public const string NAME = "PvpWindowBg";
    public const string TITLE_TEXT = "竞技场";
    public const string FIGHT_TEXT = "挑战";
    /// <summary>
    /// This key and the next two each serve twice: as a button's caption and as the title of the
    /// window it opens.
    /// </summary>
    public const string RECORD_TEXT = "对战记录";
    public const string REWARD_TEXT = "赛季奖励";
    public const string RANK_LIST_TEXT = "排行榜";
    public const string MATCHING_TEXT = "正在匹配对手";
    public const string NEXT_CAPTION = "下一段位";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private Image _backdrop = null!;
    /// <summary>
    /// Its active flag is what WindowOpen reports; the root node stays apart from it, so closing
    /// the window does not disable the arena.
    /// </summary>
    private SceneObject _pvpWindow = null!;
    private Text _seasonText = null!;
    private Text _countDownText = null!;
    private Image _rankNow = null!;
    private Text _rankNowText = null!;
    private Image _nextRank = null!;
    private Text _nextRankText = null!;
    private Image _rankBar = null!;
    private Text _rankNowExpText = null!;
    private Text _scoreText = null!;
    private Text _todayFightCountText = null!;
    /// <summary>
    /// Its active flag doubles as state: Matching reads it, and OnMatchStarted holds a match back
    /// only while it is set.
    /// </summary>
    private SceneObject _matching = null!;
    private MatchingIndicator _matchingIndicator = null!;
    private SceneObject _pvpRecordWindow = null!;
    private RectTransform _pvpRecordContent = null!;
    private SceneObject _noRecord = null!;
    private SceneObject _pvpRewardWindow = null!;
    private SceneObject _pvpRankListWindow = null!;
    private UIScrollControl _pvpRankListSc = null!;
    private RankListItem _playerRankListInfo = null!;

    /// <summary>
    /// Builds the window over the main screen (object "PvpWindowBg", its own image the backdrop, the window its first
    /// child) and the matching indicator over the dialogs, where it stays in sight whatever screen shows.
    /// </summary>
    public static SeasonArena Build(MainUi main, Transform indicatorLayer)
    {
        ArgumentNullException.ThrowIfNull(main);
        var root = UiKit.Node(main.Transform, NAME);
        var arena = root.AddComponent<SeasonArena>();
        // The backdrop fades alone: the windows over it keep their own look.
        arena._backdrop = UiKit.Fill(root.Transform, "backdrop", UiPalette.Backdrop with { A = 1f });
        // CloseAllAtOnce and FadeBackdrop expect this group to exist, so it goes on with the
        // image. The image itself is opaque, which leaves the dimming to the group's alpha alone:
        // 0 when closed, 0.8 when open.
        arena._backdrop.AddComponent<CanvasGroup>().Alpha = 0f;
        arena.BuildWindow(root.Transform);
        arena._pvpRecordWindow = arena.BuildRecordWindow(root.Transform);
        arena._pvpRewardWindow = arena.BuildRewardWindow(root.Transform);
        arena._pvpRankListWindow = arena.BuildRankListWindow(root.Transform);
        // The indicator is no child of the window, because OnPVPClick shows it and at once shrinks
        // the window away.
        arena.BuildMatching(indicatorLayer);
        return arena;
    }

    private void BuildWindow(Transform root)
    {
        // Open and close tweens scale this outer node, so the panel, ribbon and buttons grow and
        // shrink as one. It is left active here; PvpInit closes it.
        var window = UiKit.Node(root, "PvpWindow");
        _pvpWindow = window.SceneObject;
        var panel = UiKit.Panel(window.Transform, "panel").RectTransform.At(Middle, new Vector2(980, 1480), new Vector2(0, -20));
        UiKit.Gradient(UiKit.Node(panel.Transform, "sky").Filled(14, 34, 14, 14).Transform, "gradient", Color.FromBytes(0x4A, 0x3B, 0x8C), Color.FromBytes(0x22, 0x1A, 0x4A));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Purple)).RectTransform.At(Top, new Vector2(560, 136), new Vector2(0, 56), Top);
        UiKit.Label(ribbon.Transform, "title", Lang.translate(TITLE_TEXT), UiFontSize.TITLE).RectTransform.Filled(30, 22, 30, 8);
        var close = KitButton.CloseButton(panel.Transform);
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(30, 40), new Vector2(1, 1));
        close.OnClick += OnPvpWindowBack;

        var info = UiKit.Node(panel.Transform, "InfoBg").At(Top, new Vector2(900, 1000), new Vector2(0, -110), Top);
        var title = UiKit.Pill(info.Transform, "InfoTitle").RectTransform.At(Top, new Vector2(760, 84), Vector2.Zero, Top);
        _seasonText = UiKit.Label(title.Transform, "SeasonText", "", UiFontSize.BODY, UiPalette.GoldLight);
        _seasonText.Alignment = TextAnchor.MiddleLeft;
        // The pill is 760 wide: the season ends at 380, the clock takes 460 to 530 and the days
        // left follow from 530 to 740.
        _seasonText.RectTransform.Filled(36, 6, 380, 6);
        var clock = UiKit.Node(title.Transform, "clock").At(new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-230, 0), new Vector2(1, 0.5f)).AddComponent<Image>();
        clock.Sprite = DailyIcons.Clock;
        clock.RaycastTarget = false;
        _countDownText = UiKit.Label(title.Transform, "CountDownNumText", "", UiFontSize.BODY);
        _countDownText.Alignment = TextAnchor.MiddleLeft;
        _countDownText.RectTransform.At(new Vector2(1, 0.5f), new Vector2(210, 70), new Vector2(-20, 0), new Vector2(1, 0.5f));

        BuildRankInfo(info.Transform);

        // Ends 1025 below the panel's top (110 + 815 + 100); the fight button's upper edge lies at
        // 1060 (1480 − 250 − 170), which leaves 35 between them.
        var fights = UiKit.Pill(info.Transform, "fights").RectTransform.At(Top, new Vector2(760, 100), new Vector2(0, -815), Top);
        _todayFightCountText = UiKit.Label(fights.Transform, "TodayFightCountText", "", UiFontSize.BODY);
        _todayFightCountText.Alignment = TextAnchor.MiddleLeft;
        // The right inset of 230 keeps the text off the top-up button, which takes 206 (200 wide,
        // 6 in).
        _todayFightCountText.RectTransform.Filled(40, 6, 230, 6);
        var add = KitButton.Create(fights.Transform, "AddFightBtn", "+1", ButtonLook.Purple, new Vector2(200, 96));
        add.RectTransform.At(new Vector2(1, 0.5f), new Vector2(200, 96), new Vector2(-6, 0), new Vector2(1, 0.5f));
        add.Caption.RectTransform.Filled(80, 4, 10, 4);
        var ad = UiKit.Node(add.Face.Transform, "ad").At(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(8, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        ad.Sprite = CardIcons.AdMark;
        ad.RaycastTarget = false;
        add.OnClick += AddFightCount;

        var fight = KitButton.Create(panel.Transform, "FightBtn", Lang.translate(FIGHT_TEXT), ButtonLook.Green, new Vector2(440, 170));
        fight.RectTransform.At(new Vector2(0.5f, 0), new Vector2(440, 170), new Vector2(0, 250), new Vector2(0.5f, 0));
        fight.Caption.FontSize = UiFontSize.TITLE;
        fight.Caption.MaxSize = UiFontSize.TITLE;
        fight.OnClick += OnPVPClick;

        var buttons = new (string Name, string Text, ButtonLook Look, int Window)[]
        {
            ("RecordBtn", RECORD_TEXT, ButtonLook.Blue, 0), ("RewardBtn", REWARD_TEXT, ButtonLook.Orange, 1), ("RankListBtn", RANK_LIST_TEXT, ButtonLook.Blue, 2),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Each pass declares its own number for the click handler to capture. Using i in the
            // handler instead would share one variable, which is 3 by the time anyone clicks.
            var (name, text, look, number) = buttons[i];
            var b = KitButton.Create(panel.Transform, name, Lang.translate(text), look, new Vector2(280, 130));
            b.RectTransform.At(new Vector2(0.5f, 0), new Vector2(280, 130), new Vector2((i - 1) * 300f, 70), new Vector2(0.5f, 0));
            b.Caption.FontSize = UiFontSize.CAPTION;
            b.Caption.MaxSize = UiFontSize.CAPTION;
            b.OnClick += () => OnOpenPvpInsideWindow(number);
        }
    }

    // The badge of the rank reached, large, with its name; the next rank small beside it; the bar and the score under.
    private void BuildRankInfo(Transform info)
    {
        var area = UiKit.Node(info, "PlayerRankInfo").At(Top, new Vector2(900, 660), new Vector2(0, -110), Top);
        var glow = UiKit.Node(area.Transform, "glow").At(Top, new Vector2(520, 520), new Vector2(-130, 10), Top).AddComponent<Image>();
        glow.Sprite = FightArt.Glow();
        glow.Color = UiPalette.GoldLight.WithAlpha(0.5f);
        glow.RaycastTarget = false;
        _rankNow = UiKit.Node(area.Transform, "RankNow").At(Top, new Vector2(380, 380), new Vector2(-130, -30), Top).AddComponent<Image>();
        _rankNow.PreserveAspect = true;
        _rankNowText = UiKit.Label(_rankNow.RectTransform.Transform, "text", "", UiFontSize.TITLE, UiPalette.GoldLight);
        _rankNowText.OutlineWidth = 8;
        // Anchored to the badge's bottom edge, 410 down, with its centre 64 lower: it covers 429
        // to 519 and stops short of the score line at 530.
        _rankNowText.RectTransform.At(new Vector2(0.5f, 0), new Vector2(460, 90), new Vector2(0, -64), new Vector2(0.5f, 0.5f));

        var nextCard = UiKit.Rounded(area.Transform, "nextCard", UiStyles.Pill).RectTransform.At(Top, new Vector2(250, 330), new Vector2(290, -40), Top);
        UiKit.Label(nextCard.Transform, "caption", Lang.translate(NEXT_CAPTION), UiFontSize.SMALL)
            .RectTransform.At(Top, new Vector2(230, 50), new Vector2(0, -12), Top);
        _nextRank = UiKit.Node(nextCard.Transform, "NextRank").At(Top, new Vector2(190, 190), new Vector2(0, -62), Top).AddComponent<Image>();
        _nextRank.PreserveAspect = true;
        _nextRankText = UiKit.Label(_nextRank.RectTransform.Transform, "text", "", UiFontSize.CAPTION);
        _nextRankText.RectTransform.At(new Vector2(0.5f, 0), new Vector2(240, 60), new Vector2(0, -36), new Vector2(0.5f, 0.5f));

        _scoreText = UiKit.Label(area.Transform, "score", "", UiFontSize.HEADING - 8, UiPalette.GoldLight);
        _scoreText.RectTransform.At(Top, new Vector2(760, 64), new Vector2(0, -530), Top);
        var barBg = UiKit.Rounded(area.Transform, "RankBarBg", new RoundedRectStyle(30, UiPalette.Ink.WithAlpha(0.55f), 5, UiPalette.Ink)).RectTransform
            .At(Top, new Vector2(760, 74), new Vector2(0, -600), Top);
        _rankBar = UiKit.Rounded(barBg.Transform, "RankBar", new RoundedRectStyle(26, Color.White));
        _rankBar.RectTransform.Filled(6, 6, 6, 6);
        _rankBar.Color = UiPalette.Gold;
        // UpdatePlayerInfo moves the bar through FillAmount alone, which takes effect because the
        // image is of the filled type; half way is 0.5.
        _rankBar.Type = ImageType.Filled;
        _rankBar.FillMethod = FillMethod.Horizontal;
        _rankNowExpText = UiKit.Label(barBg.Transform, "RankNowExpText", "", UiFontSize.CAPTION);
        _rankNowExpText.RectTransform.Filled(10, 2, 10, 2);
    }

    /// <summary>
    /// Makes the shared frame of an inner window and returns the window, to switch on and off, and
    /// the panel, to put content in. The number given must be the one InnerWindow maps to this
    /// window, or its close button would shut another.
    /// </summary>
    private (SceneObject Window, RectTransform Panel) InnerFrame(Transform root, string name, string title, ButtonLook look, int number)
    {
        var window = UiKit.Node(root, name);
        UiKit.Backdrop(window.Transform);
        // Larger than the main panel and set 10 lower, it covers that panel whole: its edges run
        // from 750 above the centre to 810 below, against 720 and 760.
        var panel = UiKit.Panel(window.Transform, "panel").RectTransform.At(Middle, new Vector2(1000, 1560), new Vector2(0, -30));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(look)).RectTransform.At(Top, new Vector2(560, 130), new Vector2(0, 50), Top);
        UiKit.Label(ribbon.Transform, "title", Lang.translate(title), UiFontSize.TITLE - 6).RectTransform.Filled(30, 20, 30, 6);
        var close = KitButton.CloseButton(panel.Transform);
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(30, 40), new Vector2(1, 1));
        close.OnClick += () => OnPvpInsideWindowBack(number);
        window.SceneObject.SetActive(false);
        return (window.SceneObject, panel);
    }

    private SceneObject BuildRecordWindow(Transform root)
    {
        var (window, panel) = InnerFrame(root, "PvpRecordWindow", RECORD_TEXT, ButtonLook.Blue, 0);
        var area = UiKit.Node(panel.Transform, "area").Filled(30, 40, 30, 110);
        // RecordHandle places its rows in this content and sizes it by their count: 3 records give
        // a height of 3 × 210 + 20 = 650.
        _pvpRecordContent = ArenaScroll.Build(area.Transform, "RecordScrollView", "Content");
        var none = UiKit.Label(panel.Transform, "noRecord", Lang.translate(NO_RECORD_TEXT), UiFontSize.BODY, UiPalette.Ink.WithAlpha(0.55f), outline: false);
        none.RectTransform.At(Middle, new Vector2(800, 120));
        _noRecord = none.SceneObject;
        // Hidden until RecordHandle gets a reply without records; before the first answer the list
        // is just empty.
        _noRecord.SetActive(false);
        return window;
    }

    private SceneObject BuildRewardWindow(Transform root)
    {
        var (window, panel) = InnerFrame(root, "PvpSeasonRewardWindow", REWARD_TEXT, ButtonLook.Orange, 1);
        var area = UiKit.Node(panel.Transform, "area").Filled(30, 40, 30, 110);
        // No field keeps the ladder: opening the window, the rank bar and the rank badges reach it
        // through SeasonRewardManager.Instance.
        SeasonRewardManager.Build(area.Transform, root);
        return window;
    }

    private SceneObject BuildRankListWindow(Transform root)
    {
        var (window, panel) = InnerFrame(root, "PvpRankListWindow", RANK_LIST_TEXT, ButtonLook.Blue, 2);
        _pvpRankListSc = UIScrollControl.Build(panel.Transform, "RecordScrollView");
        // The bottom inset of 200 clears the player's own row, whose pill reaches 190 (30 + 160).
        _pvpRankListSc.GetComponent<RectTransform>()!.Filled(30, 200, 30, 110);
        var own = UiKit.Rounded(panel.Transform, "own", UiStyles.Pill).RectTransform.At(new Vector2(0.5f, 0), new Vector2(940, 160), new Vector2(0, 30), new Vector2(0.5f, 0));
        _playerRankListInfo = RankListItem.Build(own.Transform, "PlayerRankListItem", isPlayer: true);
        // Build puts a row at its parent's top; here it is centred, with 15 clear above and below
        // in the 160-high pill.
        _playerRankListInfo.GetComponent<RectTransform>()!.At(Middle, RankListItem.SIZE, new Vector2(0, 0));
        return window;
    }

    private void BuildMatching(Transform layer)
    {
        var root = UiKit.Node(layer, "MatchIng");
        // Switched off before MatchingIndicator goes on, so the indicator has its caption, ring
        // and key by the time OnPVPClick first shows it.
        root.SceneObject.SetActive(false);
        UiKit.Backdrop(root.Transform);
        var pill = UiKit.Pill(root.Transform, "pill").RectTransform.At(Middle, new Vector2(760, 380), new Vector2(0, 80));
        // Centred on its own middle, so it turns in place round the VS.
        var ring = UiKit.Node(pill.Transform, "ring").At(Top, new Vector2(170, 170), new Vector2(0, -115), Middle);
        for (var i = 0; i < 8; i++)
        {
            // Eighths of a turn at radius 64: dot 0 sits at (64, 0), dot 2 at (0, 64), dot 4 at
            // (−64, 0).
            var angle = i * MathF.PI / 4f;
            var dot = UiKit.Rounded(ring.Transform, "dot", UiStyles.Dot with { Fill = Color.Lerp(UiPalette.Gold, Color.White, i / 8f) });
            UiKit.Round(dot, 34).RectTransform.At(Middle, new Vector2(34, 34), new Vector2(MathF.Cos(angle) * 64f, MathF.Sin(angle) * 64f));
            // Grows from 0.5 at dot 0 to 1 at dot 7 while the colour pales from gold, which gives
            // the turning ring a tail.
            dot.Transform.LocalScale = new Vector3(0.5f + (i / 14f));
        }
        var versus = UiKit.Label(pill.Transform, "vs", "VS", UiFontSize.HEADING, UiPalette.GoldLight);
        // A child of the pill, so it keeps still while the ring turns. Its centre is 75 + 40 = 115
        // down, the same as the ring's.
        versus.RectTransform.At(Top, new Vector2(120, 80), new Vector2(0, -75), Top);
        var text = UiKit.Label(pill.Transform, "Text", Lang.translate(MATCHING_TEXT), UiFontSize.BODY);
        text.RectTransform.At(new Vector2(0.5f, 0), new Vector2(700, 90), new Vector2(0, 50), new Vector2(0.5f, 0));
        _matchingIndicator = root.AddComponent<MatchingIndicator>();
        (_matchingIndicator.caption, _matchingIndicator.ring, _matchingIndicator.key) = (text, ring.Transform, MATCHING_TEXT);
        _matching = root.SceneObject;
    }
}
