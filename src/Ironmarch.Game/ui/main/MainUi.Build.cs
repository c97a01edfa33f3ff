/*
 * Builds the main screen's object tree in code and ties its buttons to the class's press handlers.
 * Build makes the root and its MainUi component first, because the section builders are instance
 * methods that keep the badges, labels, buttons and marks they create in that component's fields.
 * The price refreshes, the switches and the fight button's pulse work through those fields, so
 * they need Build to have run. Places are hand-set offsets from an anchor on the parent, x to the
 * right and y upwards, so resizing one piece can mean moving its neighbours.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Icons;
using UI.Kit;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    public const string LEVEL_TEXT = "关卡";
    public const string FIGHT_TEXT = "战斗";
    public const string BUY_SOLDIER_TEXT = "购买士兵";
    public const string BUY_GRID_TEXT = "购买阵位";
    public const string SHOP_TEXT = "商店";
    public const string ARENA_TEXT = "竞技场";
    /// <summary>
    /// Shown as written, unlike the labels above, which are keys for Lang.translate.
    /// </summary>
    public const string DOUBLE_COINS_TEXT = "x2";

    public static readonly Vector2 FightButtonSize = new(340, 250);
    public static readonly Vector2 PadFightButtonSize = new(300, 200);
    /// <summary>
    /// Width is tight in the bottom row: from the middle, the left buy button covers -512 to -190,
    /// the fight button -170 to 170 and the right one 190 to 512, which leaves gaps of 20.
    /// </summary>
    public static readonly Vector2 BuyButtonSize = new(322, 220);
    public static readonly Vector2 RoundButtonSize = new(128, 134);
    public static readonly Vector2 ShopButtonSize = new(230, 120);

    /// <summary>The settings button's middle, from the top right corner; the switches come down from there.</summary>
    public static readonly Vector2 SettingButtonPlace = new(-(40 + 64), -(50 + 67));

    /// <summary>How far apart the switches of the settings drop-down stand.</summary>
    public const float SETTING_STEP = 150f;

    /// <summary>
    /// Passed both as anchor and as pivot, a corner makes the offset run from the parent's corner
    /// to the same corner of the child, so y is negative going down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);

    /// <summary>Builds the screen under the screens layer, inactive; the object is named "MainUi".</summary>
    public static MainUi Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(MainUi));
        var ui = rt.AddComponent<MainUi>();
        ui.BuildTop(rt.Transform);
        ui.BuildSide(rt.Transform);
        ui.BuildBottom(rt.Transform);
        ui.BuildGift(rt.Transform);
        ui.BuildRed(rt.Transform);
        rt.SceneObject.SetActive(false);
        return ui;
    }

    private void BuildTop(Transform root)
    {
        // The left column is stacked by hand: coins take 64 to 168 below the top edge, the level
        // badge 206 to 310, and the side column starts at 340. A taller badge has to push down
        // what follows.
        _coinBadge = CounterBadge.Coins(root, "coins", 0);
        _coinBadge.GetComponent<RectTransform>()!.At(TopLeft, new Vector2(400, 104), new Vector2(74, -64), TopLeft);
        _coinText = _coinBadge.ValueText;
        _coinText.SceneObject.Name = "coins_count";

        _levelBadge = CounterBadge.Level(root, "title", Lang.translate(LEVEL_TEXT), 1);
        _levelBadge.GetComponent<RectTransform>()!.At(TopLeft, new Vector2(360, 104), new Vector2(82, -206), TopLeft);
        _levelTitle = _levelBadge.ValueText;

        // The profile card: the record's name and avatar; editing comes with the profile window.
        var info = UiKit.Pill(root, "PlayerInfo").RectTransform.At(TopRight, new Vector2(330, 84), new Vector2(-40, -214), TopRight);
        var icon = UiKit.Rounded(info.Transform, "PlayerIcon", UiStyles.RoundButton(ButtonLook.Orange));
        UiKit.Round(icon, 96);
        icon.RectTransform.At(new Vector2(0, 0.5f), new Vector2(96, 100), new Vector2(-14, 2), new Vector2(0, 0.5f));
        PlayerIconImage = icon;
        _playerInitial = UiKit.Label(icon.RectTransform.Transform, "initial", "", UiFontSize.BODY);
        _playerInitial.RectTransform.Filled(6, 14, 6, 6);
        _playerAvatar = UiKit.Node(icon.RectTransform.Transform, "avatar").Filled(4, 8, 4, 4).AddComponent<Image>();
        _playerAvatar.PreserveAspect = true;
        // The avatar covers most of the icon, so it gives up pointer hits and leaves them to the
        // card that opens the profile.
        _playerAvatar.RaycastTarget = false;
        // Hidden at first, so the icon shows only the initial's label until an avatar is switched
        // on over it.
        _playerAvatar.SceneObject.SetActive(false);
        info.GetComponent<Image>()!.RaycastTarget = true;
        info.AddComponent<Button>().OnClick += OpenProfile;
        PlayerNameText = UiKit.Label(info.Transform, "PlayerNameText", "", UiFontSize.CAPTION);
        // The name comes from the game server: shown as it is written, never read as markup.
        PlayerNameText.RichText = false;
        // The icon hangs 14 out of the card's left end and is 96 wide, so it ends at 82; the inset
        // of 96 starts the name 14 after it.
        PlayerNameText.RectTransform.Filled(96, 6, 20, 6);
        BuildSetting(root);
    }

    // The drop-down lies over the whole screen (its background folds it away); the switches come down from under
    // the settings button in the top right corner, one under the other, with room for more below them.
    private void BuildSetting(Transform root)
    {
        var setting = UiKit.Node(root, "Setting");
        // Same size, anchor and middle as the settings button, so a switch's offset inside it is
        // also its distance from that button: 150 down for sound, then 300, 450 and 600. Buttons
        // are 134 high, which leaves 16 between them.
        var child = UiKit.Node(setting.Transform, "SettingChild").At(TopRight, RoundButtonSize, SettingButtonPlace, new Vector2(0.5f, 0.5f));
        var sound = RoundButton(child.Transform, "sound", ButtonLook.Blue, new Vector2(0, -SETTING_STEP));
        MainUiIcons.Note(sound.Face.Transform);
        // This mark is also the state a press reads: Sound turns the sound on if the mark is
        // active and off if not, then UpdateSound sets the mark again. Shake works the same way,
        // while Analytics asks the tracking manager and only shows the answer here.
        _soundCloseObj = MainUiIcons.OffMark(sound.Face.Transform, "sound_close").SceneObject;
        sound.OnClick += Sound;
        var shake = RoundButton(child.Transform, "shake", ButtonLook.Blue, new Vector2(0, -2 * SETTING_STEP));
        MainUiIcons.Phone(shake.Face.Transform);
        _shakeCloseObj = MainUiIcons.OffMark(shake.Face.Transform, "shake_close").SceneObject;
        shake.OnClick += Shake;
        var analytics = RoundButton(child.Transform, "analytics", ButtonLook.Blue, new Vector2(0, -3 * SETTING_STEP));
        MainUiIcons.Chart(analytics.Face.Transform);
        _analyticsCloseObj = MainUiIcons.OffMark(analytics.Face.Transform, "analytics_close").SceneObject;
        analytics.OnClick += Analytics;
        var panel = RoundButton(child.Transform, "settingsPanel", ButtonLook.Orange, new Vector2(0, -4 * SETTING_STEP));
        MainUiIcons.Sliders(panel.Face.Transform);
        panel.OnClick += OpenSettingsPanel;

        var button = RoundButton(setting.Transform, "SettingBtn", ButtonLook.Blue, SettingButtonPlace);
        // RoundButton has anchored it to the parent's middle; this moves it to the top right
        // corner, with its edges 40 from the right and 50 from the top.
        button.RectTransform.At(TopRight, RoundButtonSize, SettingButtonPlace, new Vector2(0.5f, 0.5f));
        var gear = UiKit.Node(button.Face.Transform, "gear").At(new Vector2(0.5f, 0.5f), new Vector2(92, 92)).AddComponent<Image>();
        UI.Icons.DailyIcons.Show(gear, UI.Icons.DailyIcon.Gear);
        gear.PreserveAspect = true;
        gear.RaycastTarget = false;
        _setting = setting.AddComponent<Daily.Setting>();
        _setting.button = button.Transform;
        _setting.gear = gear.Transform;
        // Wired last because the handler belongs to the component added just above. The same call
        // folds an open drop-down, which is how OpenSettingsPanel closes it.
        button.OnClick += _setting.OpenSetting;
    }

    // Down the left edge: the double-coins offer with its countdown, the shop with its badge, the arena.
    private void BuildSide(Transform root)
    {
        var side = UiKit.Node(root, "side").At(TopLeft, new Vector2(220, 700), new Vector2(40, -340), TopLeft);
        var holder = UiKit.Node(side.Transform, "doubleCoins").At(TopLeft, new Vector2(220, 220), Vector2.Zero, TopLeft);
        _doubleCoinsButton = RoundButton(holder.Transform, "doubleCoinsButton", ButtonLook.Orange, Vector2.Zero);
        // Has to come before DoubleCoinsIndicator.Build, which works out the ring's centre from
        // this button's size and position: (0, 0) plus half of 128 by 134 gives (64, -67) from the
        // holder's top left corner.
        _doubleCoinsButton.RectTransform.At(new Vector2(0, 1), RoundButtonSize, Vector2.Zero, TopLeft);
        _doubleCoinsButton.SetCaption(DOUBLE_COINS_TEXT);
        _doubleCoinsButton.OnClick += DoubleCoins;
        _doubleCoinsIndicator = DoubleCoinsIndicator.Build(holder, _doubleCoinsButton);
        doubleCoinsTimeText = _doubleCoinsIndicator.doubleCoinsTimeText;
        doubleCoinsTimProgress = _doubleCoinsIndicator.doubleCoinsTimProgress;
        // The whole holder, so EditMode hides the button and its countdown together; the indicator
        // itself switches only its inner time group.
        doubleCoinsGroup = holder.SceneObject;

        _shopButton = KitButton.Create(side.Transform, "ShopBtn", Lang.translate(SHOP_TEXT), ButtonLook.Blue, ShopButtonSize);
        _shopButton.RectTransform.At(new Vector2(0, 1), ShopButtonSize, new Vector2(0, -224), TopLeft);
        _shopButton.Caption.RectTransform.Filled(88, 4, 12, 4);
        var chest = UiKit.Node(_shopButton.Face.Transform, "icon").At(new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(2, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        chest.Sprite = DailyIcons.Chest;
        chest.RaycastTarget = false;
        clickableTips = BuildClickableTips(_shopButton.Transform);
        _shopButton.OnClick += Shop;

        var pvp = KitButton.Create(side.Transform, "PvpBtn", Lang.translate(ARENA_TEXT), ButtonLook.Blue, new Vector2(200, 120));
        pvp.RectTransform.At(new Vector2(0, 1), new Vector2(200, 120), new Vector2(0, -370), TopLeft);
        pvp.OnClick += OpenArena;
        pvpButton = pvp.SceneObject;
        BuildDailyButton(root, side.Transform);
    }

    // A red dot with "!" on the shop button's corner while the shop has something to take.
    private static SceneObject BuildClickableTips(Transform button)
    {
        // Anchored by its own top right corner and pushed 14 right and 16 up, so the dot overhangs
        // the button's corner.
        var dot = UiKit.Round(UiKit.Rounded(button, "clickableTips", UiStyles.RoundButton(ButtonLook.Red)), 58).RectTransform
            .At(new Vector2(1, 1), new Vector2(58, 60), new Vector2(14, 16), new Vector2(1, 1));
        UiKit.Label(dot.Transform, "mark", "!", UiFontSize.CAPTION).RectTransform.Filled(4, 8, 4, 2);
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    // One row along the bottom edge, over the board's back rows (locked at first): buy a soldier, fight, buy a cell.
    private void BuildBottom(Transform root)
    {
        var bottom = UiKit.Node(root, "bottom").At(new Vector2(0.5f, 0), new Vector2(1080, 300), Vector2.Zero, new Vector2(0.5f, 0));
        _buySoldier = BuyButtonView.Build(bottom.Transform, "bottom_buySoldier", Lang.translate(BUY_SOLDIER_TEXT), BuyButtonSize);
        _buySoldier.Button.RectTransform.At(new Vector2(0, 0), BuyButtonSize, new Vector2(28, 52), new Vector2(0, 0));
        _buySoldier.Button.OnClick += BuySoldier;
        // The last text is for the sold-out look, which UpdateGridPriceText shows when the cell
        // price comes back as -1.
        _buyGrid = BuyButtonView.Build(bottom.Transform, "bottom_buyGrid", Lang.translate(BUY_GRID_TEXT), BuyButtonSize, Lang.translate(Ironmarch.Game.Global.GRID_SELL_OUT_TIPS_STR));
        _buyGrid.Button.RectTransform.At(new Vector2(1, 0), BuyButtonSize, new Vector2(-28, 52), new Vector2(1, 0));
        _buyGrid.Button.OnClick += BuyGrid;

        var fight = KitButton.Create(root, "startFightButton", Lang.translate(FIGHT_TEXT), ButtonLook.Green, FightButtonSize);
        // Placed by its middle so that the pulse scales it evenly about its centre. Half its
        // height is added to 52 (52 + 125 = 177) to put its lower edge level with the buy buttons.
        fight.RectTransform.At(new Vector2(0.5f, 0), FightButtonSize, new Vector2(0, 52 + (FightButtonSize.Y / 2)), new Vector2(0.5f, 0.5f));
        fight.Caption.FontSize = UiFontSize.TITLE;
        fight.Caption.MaxSize = UiFontSize.TITLE;
        fight.OnClick += Fight;
        // One button kept in three forms: the scene object is switched off and on during dragging
        // and dialogs, and the transform carries the pulse's scale tweens.
        _fightKitButton = fight;
        fightButton = fight.SceneObject;
        _fightButtonTransform = fight.Transform;
    }

    /// <summary>
    /// Makes a captionless round button whose position is counted from the parent's middle. Callers
    /// draw an icon on its Face or set a caption, and call At again when they need a corner anchor.
    /// </summary>
    private static KitButton RoundButton(Transform parent, string name, ButtonLook look, Vector2 position)
    {
        var button = KitButton.Create(parent, name, "", look, RoundButtonSize, round: true);
        button.RectTransform.At(new Vector2(0.5f, 0.5f), RoundButtonSize, position);
        return button;
    }
}
