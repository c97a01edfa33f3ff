/*
 * Creates the node tree of the PvP screen and keeps references to the parts that change during a
 * match. Build makes the root, then the two player panels, the fight button and the result window,
 * and wires the buttons to Fight, BackToArena and GoOn. Labels start blank or with placeholders;
 * SetPvpUiInfo fills the player panels, while CalculateBattle and PvpPlayerscoreHandler fill the
 * result. The result window is built once and reused, so whatever a match changes in it has to be
 * set again for the next one, as FightUiLayoutDress does for the banner.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Kit;
using UI.UiControllers;

namespace Ironmarch.Game.Arena;

public sealed partial class PvpUi
{
    /// <summary>
    /// These captions are translated once, while the screen is built, and this class does not write
    /// them again afterwards.
    /// </summary>
    public const string FIGHT_TEXT = "战斗";
    public const string BACK_TEXT = "返回";
    public const string NEXT_TEXT = "下一场";
    public const string WAITING_TEXT = "等待结算…";

    /// <summary>
    /// Shared anchor of the result window's blocks, so their vertical offsets count from one
    /// centre: title 640, coins 420, rank panel -430, buttons -755.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Filled by BuildPlayers from the tuples PlayerPanel returns. The two sets must stay in step,
    /// since UpdateSoldierCount picks one or the other by side.
    /// </summary>
    internal Image Player1Icon = null!;
    internal Image Player2Icon = null!;
    internal Text Plyaer1Name = null!;
    internal Text Plyaer2Name = null!;
    internal Image Player1soliderBar = null!;
    internal Image Player2soliderBar = null!;
    internal Text Player1SoliderText = null!;
    internal Text Player2SoliderText = null!;
    /// <summary>
    /// Hidden by CalculateBattle while the result is up and shown again by Init.
    /// </summary>
    private SceneObject _playersInfo = null!;
    private SceneObject _fightBtn = null!;
    private Image _calculateBg = null!;
    private RectTransform _calculateWindow = null!;
    private Image _titleRibbon = null!;
    private Text _winTitle = null!;
    private Text _failTitle = null!;
    private Image _rankIcon = null!;
    private Text _rankText = null!;
    private Image _rankBar = null!;
    private Text _rankNumberText = null!;
    private Text _goldNumber = null!;
    private Text _scoreChange = null!;
    /// <summary>
    /// Visible from CalculateBattle until PvpPlayerscoreHandler brings the new score; the score
    /// change label is blank for that time.
    /// </summary>
    private SceneObject _waiting = null!;
    private FightUiDailyObjectivesView _objectives = null!;

    /// <summary>Builds the screen under the screens layer, inactive; the object is named "PvpUi".</summary>
    public static PvpUi Build(Transform screens)
    {
        var root = UiKit.Node(screens, NAME);
        // Switched off before the component and children are added, so the half-built screen is
        // not on view; Show turns it on.
        root.SceneObject.SetActive(false);
        var ui = root.AddComponent<PvpUi>();
        ui.BuildPlayers(root.Transform);
        var fight = KitButton.Create(root.Transform, "startFightButton", Lang.translate(FIGHT_TEXT), ButtonLook.Green, MainUi.FightButtonSize);
        // The position is that of the button's centre, so half the height is added to keep the
        // lower edge 52 above the bottom. A height of 200 would put the centre at 152.
        fight.RectTransform.At(new Vector2(0.5f, 0), MainUi.FightButtonSize, new Vector2(0, 52 + (MainUi.FightButtonSize.Y / 2)), Middle);
        fight.Caption.FontSize = UiFontSize.TITLE;
        fight.Caption.MaxSize = UiFontSize.TITLE;
        // Fight returns at once when a battle is already running, so a second press does not start
        // another.
        fight.OnClick += ui.Fight;
        ui._fightBtn = fight.SceneObject;
        ui.BuildResult(root.Transform);
        return ui;
    }

    private void BuildPlayers(Transform root)
    {
        var info = UiKit.Node(root, "PlayersInfo").At(new Vector2(0.5f, 1), new Vector2(1040, 250), new Vector2(0, -40), new Vector2(0.5f, 1));
        _playersInfo = info.SceneObject;
        (Player1Icon, Plyaer1Name, Player1soliderBar, Player1SoliderText) = PlayerPanel(info.Transform, "Player1", left: true);
        (Player2Icon, Plyaer2Name, Player2soliderBar, Player2SoliderText) = PlayerPanel(info.Transform, "Player2", left: false);
        var vs = UiKit.Rounded(info.Transform, "vs", UiStyles.RoundButton(ButtonLook.Red));
        UiKit.Round(vs, 130).RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(130, 136), new Vector2(0, 10));
        UiKit.Label(vs.RectTransform.Transform, "text", "VS", UiFontSize.HEADING, UiPalette.GoldLight).RectTransform.Filled(6, 14, 6, 4);
    }

    // A side's panel: avatar "IconBg"/"Icon", name "NameBg"/"PlayerNameText", alive bar "SoliderBarBg"/"SoliderBar" with its share.
    private static (Image Icon, Text Name, Image Bar, Text Percent) PlayerPanel(Transform parent, string name, bool left)
    {
        // The right panel mirrors the left: anchors go from 0 to 1 and horizontal offsets change
        // sign, so the name sits at 180 on one side and -180 on the other. A layout change has to
        // be made in both halves of each conditional.
        var look = left ? ButtonLook.Blue : ButtonLook.Red;
        var side = new Vector2(left ? 0 : 1, 0.5f);
        var panel = UiKit.Rounded(parent, name, UiStyles.Pill).RectTransform.At(side, new Vector2(470, 220), Vector2.Zero, side);
        var iconBg = UiKit.Rounded(panel.Transform, "IconBg", UiStyles.RoundButton(look));
        UiKit.Round(iconBg, 150).RectTransform.At(new Vector2(left ? 0 : 1, 0.5f), new Vector2(150, 156), new Vector2(left ? 18 : -18, 4), new Vector2(left ? 0 : 1, 0.5f));
        var icon = UiKit.Node(iconBg.RectTransform.Transform, "Icon").Filled(6, 10, 6, 4).AddComponent<Image>();
        icon.PreserveAspect = true;
        // The avatar is decoration and should not catch presses.
        icon.RaycastTarget = false;
        var nameBg = UiKit.Node(panel.Transform, "NameBg").At(new Vector2(left ? 0 : 1, 1), new Vector2(280, 80), new Vector2(left ? 180 : -180, -24), new Vector2(left ? 0 : 1, 1));
        var text = UiKit.Label(nameBg.Transform, "PlayerNameText", "", UiFontSize.CAPTION);
        // Names come from the game server: shown as written, never read as markup.
        text.RichText = false;
        text.Alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        var barBg = UiKit.Rounded(panel.Transform, "SoliderBarBg", new RoundedRectStyle(22, UiPalette.Ink.WithAlpha(0.6f), 4, UiPalette.Ink)).RectTransform
            .At(new Vector2(left ? 0 : 1, 0), new Vector2(270, 56), new Vector2(left ? 180 : -180, 36), new Vector2(left ? 0 : 1, 0));
        var bar = UiKit.Rounded(barBg.Transform, "SoliderBar", new RoundedRectStyle(18, Color.White));
        bar.RectTransform.Filled(5, 5, 5, 5);
        bar.Color = UiPalette.Face(look);
        // The filled type is what makes FillAmount visible; UpdateSoldierCount sets it between 0
        // and 1.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Opposite origins make the two bars drain in mirrored directions.
        bar.FillOrigin = left ? 0 : 1;
        // A placeholder until UpdateSoldierCount writes the real share: 37 of 50 soldiers alive
        // gives 0.74 and "74%", and a side that started with none shows "0%".
        var percent = UiKit.Label(bar.RectTransform.Transform, "percent", "100%", UiFontSize.SMALL);
        percent.RectTransform.Filled(0, -4, 0, -4);
        return (icon, text, bar, percent);
    }

    private void BuildResult(Transform root)
    {
        _calculateBg = UiKit.Fill(root, "CalcuBg", new Color(0.04f, 0.03f, 0.1f));
        // Starts transparent; CalculateBattle fades it to 0.8 and Init puts it back to 0.
        _calculateBg.AddComponent<CanvasGroup>().Alpha = 0f;
        // A sibling of the dimming layer, not its child, so scaling the window up from zero leaves
        // the backdrop's size alone.
        _calculateWindow = UiKit.Node(root, "CalcuWindow");

        var title = UiKit.Node(_calculateWindow.Transform, "title").At(Middle, new Vector2(760, 200), new Vector2(0, 640));
        _titleRibbon = UiKit.Rounded(title.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Orange));
        // Both titles fill the same place, and FightUiLayoutDress leaves one of them active.
        _winTitle = TitleText(title.Transform, "win", "胜利", UiPalette.GoldLight);
        _failTitle = TitleText(title.Transform, "fail", "失败", new Color(0.86f, 0.93f, 1f));

        var gold = UiKit.Pill(_calculateWindow.Transform, "GoldImage").RectTransform.At(Middle, new Vector2(380, 120), new Vector2(0, 420));
        UiKit.Coin(gold.Transform, "coin", 96).At(new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(24, 0), new Vector2(0, 0.5f));
        // WriteCoins replaces this with the match's coins plus those of finished daily tasks, so
        // 40 and 15 show as 55.
        _goldNumber = UiKit.Label(gold.Transform, "Text", "0", UiFontSize.TITLE, UiPalette.GoldLight);
        _goldNumber.OutlineWidth = 8;
        _goldNumber.Alignment = TextAnchor.MiddleLeft;
        _goldNumber.RectTransform.Filled(136, 4, 24, 4);

        // The rank panel and buttons come before the objectives view because its Build takes their
        // canvas groups.
        var rankPanel = BuildRankPanel(_calculateWindow.Transform);
        var buttons = BuildButtons(_calculateWindow.Transform, out var next);
        // AddCoin is passed as the callback that pays a task's coins and refreshes the total. The
        // canvas group fetched here was added to the backdrop above, so it is not null.
        _objectives = FightUiDailyObjectivesView.Build(_calculateWindow.Transform, _calculateBg.GetComponent<CanvasGroup>()!, AddCoin, rankPanel, buttons);
        _objectives.threeButton = next.Button;
        // Stays off until CalculateBattle activates it; Init switches it off again for the next
        // match.
        _calculateWindow.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns the panel's canvas group for BuildResult to hand to the objectives view, and sets
    /// the rank fields along the way.
    /// </summary>
    private CanvasGroup BuildRankPanel(Transform parent)
    {
        var panel = UiKit.Panel(parent, "CalcuRank").RectTransform.At(Middle, new Vector2(900, 290), new Vector2(0, -430));
        var group = panel.AddComponent<CanvasGroup>();
        _rankIcon = UiKit.Node(panel.Transform, "RankIcon").At(new Vector2(0, 0.5f), new Vector2(230, 230), new Vector2(26, 6), new Vector2(0, 0.5f)).AddComponent<Image>();
        _rankIcon.PreserveAspect = true;
        // Blank until ShowRank writes it. ShowRank returns early when no rank is found, and the
        // label then keeps its earlier text.
        _rankText = UiKit.Label(panel.Transform, "RankText", "", UiFontSize.HEADING - 4);
        _rankText.Alignment = TextAnchor.MiddleLeft;
        _rankText.RectTransform.At(new Vector2(0, 1), new Vector2(400, 84), new Vector2(280, -30), new Vector2(0, 1));
        // Green is just the starting colour: PvpPlayerscoreHandler picks it by sign, with an
        // unchanged score shown as a green "+0" and a loss in red.
        _scoreChange = UiKit.Label(panel.Transform, "ScoreChange", "", UiFontSize.HEADING - 4, UiPalette.Green);
        _scoreChange.Alignment = TextAnchor.MiddleRight;
        _scoreChange.RectTransform.At(new Vector2(1, 1), new Vector2(200, 84), new Vector2(-34, -30), new Vector2(1, 1));
        var barBg = UiKit.Rounded(panel.Transform, "RankBarBg", new RoundedRectStyle(28, UiPalette.Ink.WithAlpha(0.55f), 5, UiPalette.Ink)).RectTransform
            .At(new Vector2(0, 0), new Vector2(580, 70), new Vector2(280, 70), new Vector2(0, 0));
        _rankBar = UiKit.Rounded(barBg.Transform, "RankBar", new RoundedRectStyle(24, Color.White));
        _rankBar.RectTransform.Filled(6, 6, 6, 6);
        _rankBar.Color = UiPalette.Gold;
        // Filled so that ShowRank can set the progress, which is forced to a full bar at the top
        // rank.
        _rankBar.Type = ImageType.Filled;
        _rankBar.FillMethod = FillMethod.Horizontal;
        _rankNumberText = UiKit.Label(_rankBar.RectTransform.Transform, "RankNumText", "", UiFontSize.CAPTION);
        _rankNumberText.RectTransform.Filled(0, -6, 0, -6);
        var waiting = UiKit.Label(panel.Transform, "waiting", Lang.translate(WAITING_TEXT), UiFontSize.SMALL, UiPalette.Ink.WithAlpha(0.6f), outline: false);
        waiting.RectTransform.At(new Vector2(0, 0), new Vector2(580, 50), new Vector2(280, 18), new Vector2(0, 0));
        _waiting = waiting.SceneObject;
        return group;
    }

    /// <summary>
    /// The next button goes out as well as the group, because BuildResult must give its Button to
    /// the objectives view.
    /// </summary>
    private CanvasGroup BuildButtons(Transform parent, out KitButton next)
    {
        var panel = UiKit.Node(parent, "buttons").At(Middle, new Vector2(960, 180), new Vector2(0, -755));
        var group = panel.AddComponent<CanvasGroup>();
        var back = KitButton.Create(panel.Transform, "BackToArena", Lang.translate(BACK_TEXT), ButtonLook.Blue, new Vector2(420, 164));
        // Two buttons of 420 with insets of 30 leave a gap of 60 in the panel's 960, so a wider
        // button needs a wider panel.
        back.RectTransform.At(new Vector2(0, 0.5f), new Vector2(420, 164), new Vector2(30, 0), new Vector2(0, 0.5f));
        // BackToArena ignores presses before a result is shown or while a transition plays.
        back.OnClick += BackToArena;
        next = KitButton.Create(panel.Transform, "GoOn", Lang.translate(NEXT_TEXT), ButtonLook.Green, new Vector2(420, 164));
        next.RectTransform.At(new Vector2(1, 0.5f), new Vector2(420, 164), new Vector2(-30, 0), new Vector2(1, 0.5f));
        next.Caption.FontSize = UiFontSize.TITLE - 10;
        next.Caption.MaxSize = UiFontSize.TITLE - 10;
        // GoOn has the same guards, and with no fights left today it shows a tip and leaves the
        // result window open.
        next.OnClick += GoOn;
        return group;
    }

    /// <summary>
    /// The key is translated here, so callers pass the untranslated text.
    /// </summary>
    private static Text TitleText(Transform parent, string name, string key, Color color)
    {
        var text = UiKit.Label(parent, name, Lang.translate(key), UiFontSize.HERO, color);
        text.OutlineWidth = 12;
        text.RectTransform.Filled(30, 26, 30, 4);
        return text;
    }

    // A victory's banner is warm with gold letters, a defeat's cool and pale.
    private void FightUiLayoutDress(bool win)
    {
        // The ribbon and both titles are set for either outcome, since the last match may have
        // left the opposite look.
        _titleRibbon.SetRounded(UiStyles.Ribbon(win ? ButtonLook.Orange : ButtonLook.Blue));
        _winTitle.SceneObject.SetActive(win);
        _failTitle.SceneObject.SetActive(!win);
        // The parent is the title node, which holds the ribbon and both titles, so they pop as
        // one.
        var t = _titleRibbon.Transform.Parent!;
        // A tween still running from an earlier result would fight over the scale, so it is
        // stopped before the start size of 0.6 is set.
        t.KillTweens();
        t.LocalScale = new Vector3(0.6f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
