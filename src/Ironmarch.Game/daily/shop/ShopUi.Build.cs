/*
 * Creates the node tree of the shop screen and connects it to the ShopUi component. Build makes
 * the inactive root, then the top bar, the three sections and the attribute window, and each
 * helper stores the objects needed later in fields of the ui it receives. Clicks on cards and on
 * the re-deal button go to the shelf views, while back, info and close go to ShopUi itself. Timer
 * texts set here are only starting values, and the offers' names and pictures are drawn later by
 * the daily view's InitView.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using Tools.UI;
using UI.CustomView;
using UI.Icons;
using UI.Kit;

namespace UI.UiControllers;

public sealed partial class ShopUi
{
    public const string TITLE_TEXT = "商店";
    public const string GAINS_TEXT = "属性加成";
    public const string GAINS_HINT_TEXT = "每看3次广告完成一项";
    public const string INFO_BUTTON_TEXT = "查看属性";
    public const string INFO_TITLE_TEXT = "士兵属性";
    public const string REFRESH_TEXT = "刷新";
    public const string TIME_LEFT_TEXT = "刷新倒计时";
    /// <summary>
    /// Both card sizes share the width of 300 that the spacing of 322 in the shelves is based on,
    /// leaving 22 between neighbours.
    /// </summary>
    public static readonly Vector2 BestCardSize = new(300, 440);
    public static readonly Vector2 FreeCardSize = new(300, 400);

    /// <summary>
    /// Serves as both anchor and pivot, so a y offset runs from the parent's top edge to the
    /// element's own top edge, with negative values going down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the screen under the screens layer, inactive; the object is named "ShopUi".</summary>
    public static ShopUi Build(Transform screens)
    {
        var root = UiKit.Node(screens, nameof(ShopUi));
        // Switched off before anything is added, so the screen does not appear half built.
        root.SceneObject.SetActive(false);
        var ui = root.AddComponent<ShopUi>();
        // The backdrop takes pointer hits itself, so that clicks beside the buttons do not fall
        // through to a screen underneath.
        UiKit.Gradient(root.Transform, "bg", new Color(0.29f, 0.23f, 0.55f), new Color(0.1f, 0.08f, 0.24f)).RaycastTarget = true;
        BuildTopBar(ui, root.Transform);
        var best = BuildBestGoods(ui, root.Transform);
        var free = BuildFreeZone(ui, root.Transform);
        var gains = BuildGains(ui, root.Transform);
        ui._sections = [best, free, gains];
        // Read only after the helpers have placed the sections, since it records their resting
        // heights. Entry i belongs to _sections[i], so the two arrays have to stay in the same
        // order.
        ui._sectionRestY = [.. ui._sections.Select(s => s.Transform.LocalPosition.Y)];
        ui.attributeWindow = BuildAttributeWindow(ui, root.Transform);
        return ui;
    }

    private static void BuildTopBar(ShopUi ui, Transform root)
    {
        var back = KitButton.Create(root, "back", "", ButtonLook.Blue, new Vector2(112, 118), round: true);
        back.RectTransform.At(new Vector2(0, 1), new Vector2(112, 118), new Vector2(36, -40), new Vector2(0, 1));
        FightArt.BackArrow(back.Face.Transform, "arrow");
        back.OnClick += ui.Back;
        var ribbon = UiKit.Rounded(root, "title", UiStyles.Ribbon(ButtonLook.Orange)).RectTransform.At(Top, new Vector2(400, 120), new Vector2(-20, -36), Top);
        UiKit.Label(ribbon.Transform, "text", Lang.translate(TITLE_TEXT), UiFontSize.TITLE).RectTransform.Filled(24, 20, 24, 4);
        ui._coins = CounterBadge.Coins(root, "coins", 0);
        ui._coins.GetComponent<RectTransform>()!.At(new Vector2(1, 1), new Vector2(280, 96), new Vector2(-30, -52), new Vector2(1, 1));
    }

    /// <summary>
    /// The top argument is a negative offset from the screen's top edge, and the title is passed
    /// untranslated. Tops and heights depend on each other: 210 + 560 ends at 770, the next section
    /// starts at 800 and ends at 1320, and the last starts at 1350. Changing a height means moving
    /// the sections below it to keep the gap of 30.
    /// </summary>
    private static RectTransform Section(Transform root, string name, float top, float height, string title, ButtonLook look)
    {
        var section = UiKit.Panel(root, name).RectTransform.At(Top, new Vector2(1020, height), new Vector2(0, top), Top);
        // Lets the whole section, with its children, be faded through a single alpha.
        section.AddComponent<CanvasGroup>();
        var ribbon = UiKit.Rounded(section.Transform, "ribbon", UiStyles.Ribbon(look)).RectTransform
            .At(new Vector2(0, 1), new Vector2(380, 96), new Vector2(26, 40), new Vector2(0, 1));
        UiKit.Label(ribbon.Transform, "title", Lang.translate(title), UiFontSize.HEADING - 10).RectTransform.Filled(20, 16, 20, 4);
        return section;
    }

    private static RectTransform BuildBestGoods(ShopUi ui, Transform root)
    {
        var section = Section(root, "DailyBestGoods", -210, 560, ShopUIDailyBestGoodsView.TITLE_TEXT, ButtonLook.Orange);
        var view = section.AddComponent<ShopUIDailyBestGoodsView>();
        view.timeText = TimePill(section.Transform, "time", Lang.translate(TIME_LEFT_TEXT));
        view.cards = new ShopGoodCard[ShopUIDailyBestGoodsView.OFFERS];
        for (var i = 0; i < view.cards.Length; i++)
        {
            var card = ShopGoodCard.Build(section.Transform, $"goods{i + 1}", BestCardSize, Lang.translate(ShopGoodCard.TAKE_TEXT));
            // Replaces the centred placement from ShopGoodCard.Build. The offsets are -322, 0 and
            // 322, so the row is centred only for three cards, which together take 944 of the
            // section's 1020.
            card.RectTransform.At(new Vector2(0.5f, 0f), BestCardSize, new Vector2((i - 1) * 322f, 34f), new Vector2(0.5f, 0f));
            // A copy for each pass, because the handler captures the variable and not its value.
            // Capturing i directly would make each button report the loop's final value. The view
            // expects numbers from 1.
            var index = i + 1;
            card.button.OnClick += () => view.OnButtonClick(index);
            view.cards[i] = card;
        }
        var refresh = KitButton.Create(section.Transform, "refreshBestGood", Lang.translate(REFRESH_TEXT), ButtonLook.Purple, new Vector2(420, 150));
        refresh.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(420, 150), new Vector2(0, -40));
        refresh.Caption.RectTransform.Filled(130, 4, 20, 4);
        var ad = UiKit.Node(refresh.Face.Transform, "ad").At(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(18, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        ad.Sprite = CardIcons.AdMark;
        ad.RaycastTarget = false;
        refresh.OnClick += view.RefreshDailySquad;
        // Hidden at first because it lies across the middle of the cards. ShopUi keeps the object
        // in refreshBestGoodBtn to control when it shows.
        refresh.SceneObject.SetActive(false);
        ui.refreshBestGoodBtn = refresh.SceneObject;
        ui.shopUiDailyBestGoodsView = view;
        return section;
    }

    private static RectTransform BuildFreeZone(ShopUi ui, Transform root)
    {
        var section = Section(root, "FreeZone", -800, 520, ShopUiFreeZoneView.TITLE_TEXT, ButtonLook.Green);
        var view = section.AddComponent<ShopUiFreeZoneView>();
        view.cards = new ShopGoodCard[ShopUiFreeZoneView.GOODS];
        for (var i = 0; i < view.cards.Length; i++)
        {
            var card = ShopGoodCard.Build(section.Transform, $"free{i + 1}", FreeCardSize, Lang.translate(ShopGoodCard.TAKE_TEXT));
            card.RectTransform.At(new Vector2(0.5f, 0f), FreeCardSize, new Vector2((i - 1) * 322f, 34f), new Vector2(0.5f, 0f));
            var index = i + 1;
            card.button.OnClick += () => view.OnButtonClick(index);
            view.cards[i] = card;
        }
        // Called after the loop, once each slot of the array holds a card.
        view.DressCards();
        ui.shopUiFreeZoneView = view;
        return section;
    }

    private static RectTransform BuildGains(ShopUi ui, Transform root)
    {
        var section = Section(root, "AttributeGains", -1350, 548, GAINS_TEXT, ButtonLook.Blue);
        var info = KitButton.Create(section.Transform, "info", Lang.translate(INFO_BUTTON_TEXT), ButtonLook.Blue, new Vector2(300, 100));
        info.RectTransform.At(new Vector2(1, 1), new Vector2(300, 100), new Vector2(-26, 36), new Vector2(1, 1));
        info.Caption.FontSize = UiFontSize.CAPTION;
        info.Caption.MaxSize = UiFontSize.CAPTION;
        info.OnClick += ui.OpenInfo;
        var hint = UiKit.Label(section.Transform, "hint", Lang.translate(GAINS_HINT_TEXT), UiFontSize.SMALL, UiPalette.Ink.WithAlpha(0.7f), outline: false);
        hint.RectTransform.At(Top, new Vector2(900, 50), new Vector2(0, -70), Top);
        ui._gainList = UIScrollControl.Build(section.Transform, "list");
        // The inset of 124 at the top clears the hint, which starts 70 down and is 50 high, so it
        // ends at 120.
        ui._gainList.GetComponent<RectTransform>()!.Filled(24, 24, 24, 124);
        return section;
    }

    /// <summary>
    /// Returns only the time label, which the daily view keeps updating. The caption has to arrive
    /// translated, unlike the title given to Section.
    /// </summary>
    private static Text TimePill(Transform parent, string name, string caption)
    {
        var pill = UiKit.Rounded(parent, name, UiStyles.Pill).RectTransform.At(new Vector2(1, 1), new Vector2(520, 70), new Vector2(-26, -12), new Vector2(1, 1));
        var clock = UiKit.Node(pill.Transform, "clock").At(new Vector2(0, 0.5f), new Vector2(74, 74), new Vector2(-8, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        clock.Sprite = DailyIcons.Clock;
        clock.RaycastTarget = false;
        var label = UiKit.Label(pill.Transform, "caption", caption, UiFontSize.SMALL);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Filled(72, 4, 220, 4);
        // The caption box ends at 300 and this one starts at 290. Opposite alignments keep the
        // texts apart as long as the caption is short.
        var time = UiKit.Label(pill.Transform, "timeText", "08:00:00", UiFontSize.CAPTION, UiPalette.GoldLight);
        time.Alignment = TextAnchor.MiddleRight;
        time.RectTransform.Filled(290, 4, 22, 4);
        return time;
    }

    // The window's own image is its backdrop; its first child is the panel, whose "Items" are the seven kinds.
    private static SceneObject BuildAttributeWindow(ShopUi ui, Transform root)
    {
        var window = UiKit.Fill(root, "ShowAttrbuteWindow", new Color(0.04f, 0.03f, 0.1f));
        // The window starts both transparent and inactive, so opening it takes two things:
        // activating the object and raising this alpha.
        window.AddComponent<CanvasGroup>().Alpha = 0f;
        var panel = UiKit.Panel(window.RectTransform.Transform, "panel").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1010, 1760), new Vector2(0, -10));
        var items = UiKit.Node(panel.Transform, "Items").Filled(24, 30, 24, 120);
        // Rows follow the enum, so a new kind adds a row without a change here. The item area is
        // 1610 high (1760 - 30 - 120), so seven rows with their six gaps of 12 fit while a row is
        // at most 219 high.
        var kinds = Enum.GetValues<AttributeShowItem.SoliderType>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var item = AttributeShowItem.Build(items.Transform, kinds[i]);
            item.GetComponent<RectTransform>()!.At(Top, AttributeShowItem.SIZE, new Vector2(0, -i * (AttributeShowItem.SIZE.Y + 12f)), Top);
        }
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Blue)).RectTransform
            .At(Top, new Vector2(560, 130), new Vector2(0, 50), Top);
        UiKit.Label(ribbon.Transform, "title", Lang.translate(INFO_TITLE_TEXT), UiFontSize.TITLE - 8).RectTransform.Filled(24, 20, 24, 4);
        var close = KitButton.CloseButton(panel.Transform);
        // Only the position is changed; the button's own size is passed back in. The offset moves
        // it 26 past the panel's right edge and 40 above its top.
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(26, 40), new Vector2(1, 1));
        close.OnClick += ui.CloseInfo;
        window.SceneObject.SetActive(false);
        return window.SceneObject;
    }
}
