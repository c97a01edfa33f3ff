/*
 * Builds the surprise gift's node tree once and stores in the component's private fields the parts
 * that its other methods drive. Build makes the dimming, the panel, the title, the text card and
 * the two buttons, and calls BuildRewards for the pictures. What differs between offers is left
 * blank here: Show fills in the description and the soldier's sprite before the panel comes in.
 * Build has to finish before Show, AdGet or Hide runs, since those use the fields without null
 * checks.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Dialogs;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;

namespace Daily;

public sealed partial class SurpriseGiftManager
{
    /// <summary>
    /// Passed to Lang.translate as the lookup text, so changing it changes what is looked up as
    /// well as what is shown.
    /// </summary>
    public const string TITLE_TEXT = "惊喜礼包";
    public const string AD_GET_TEXT = "免费领取";

    private static readonly Vector2 PanelSize = new(840, 1080);

    /// <summary>Builds the gift under the dialog layer, hidden: "BlackGround" (the dimming) and "BackGround" (the panel).</summary>
    public static SurpriseGiftManager Build(Transform dialogs)
    {
        var root = UiKit.Node(dialogs, nameof(SurpriseGiftManager));
        var gift = root.AddComponent<SurpriseGiftManager>();
        var dim = UiKit.Backdrop(root.Transform, "BlackGround");
        // The dimming has a group of its own, so Show and Hide can fade it while the panel only
        // scales.
        gift._blackGroundImage = dim.AddComponent<CanvasGroup>();
        var panel = UiKit.Panel(root.Transform, "BackGround").RectTransform.At(new Vector2(0.5f, 0.5f), PanelSize, new Vector2(0, 30));
        gift._backGround = panel;
        var title = UiKit.Rounded(panel.Transform, "TitleImage", UiStyles.Ribbon(ButtonLook.Red)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(660, 136), new Vector2(0, 46), new Vector2(0.5f, 1));
        // Translated once, at build; the description is translated anew at each Show.
        UiKit.Label(title.Transform, "title", Lang.translate(TITLE_TEXT), UiFontSize.TITLE).RectTransform.Filled(30, 22, 30, 8);
        gift._backButton = KitButton.CloseButton(title.Transform, "BackBtn");
        gift._backButton.RectTransform.At(new Vector2(1, 1), gift._backButton.RectTransform.SizeDelta, new Vector2(110, 10), new Vector2(1, 1));
        gift._backButton.OnClick += gift.Back;

        gift.BuildRewards(panel.Transform);
        // Measured from the panel's bottom, the card spans 220 to 460: 20 above the button (40 to
        // 200) and 5 below the reward row, whose lower edge is at 1080 - 530 - 85 = 465.
        var content = UiKit.Card(panel.Transform, "ContentBg").RectTransform.At(new Vector2(0.5f, 0f), new Vector2(720, 240), new Vector2(0, 220), new Vector2(0.5f, 0f));
        gift._describeText = UiKit.Label(content.Transform, "DescribedText", "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        gift._describeText.RectTransform.Filled(24, 18, 24, 18);
        gift._describeText.LineSpacing = 1.1f;

        gift._adGetButton = DealButtons.Create(panel.Transform, "AdGetBtn", Lang.translate(AD_GET_TEXT), ButtonLook.Purple, adMark: true, gift.AdGet, 520f);
        gift._adGetButton.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(520, 160), new Vector2(0, 40), new Vector2(0.5f, 0f));
        gift._blackGroundImage.SceneObject.SetActive(false);
        // IsOpen reads this active flag, so AdGet and Back do nothing until Show turns it on.
        root.SceneObject.SetActive(false);
        return gift;
    }

    // The gift box over a light burst, and what it holds: the soldier, a coin and the double-coins badge.
    private void BuildRewards(Transform panel)
    {
        // Shares its centre with the 270-wide box, so the 560-wide burst shows all round it.
        var burst = UiKit.Node(panel, "burst").At(new Vector2(0.5f, 1), new Vector2(560, 560), new Vector2(0, -270), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.8f);
        burst.RaycastTarget = false;
        burst.AddComponent<Spinner>();
        var box = UiKit.Node(panel, "gift").At(new Vector2(0.5f, 1), new Vector2(270, 270), new Vector2(0, -270), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        DailyIcons.Show(box, DailyIcon.Gift);
        box.PreserveAspect = true;
        box.RaycastTarget = false;

        var row = UiKit.Node(panel, "rewards").At(new Vector2(0.5f, 1), new Vector2(660, 170), new Vector2(0, -530), new Vector2(0.5f, 0.5f));
        var soldierBg = UiKit.Rounded(row.Transform, "soldier", UiStyles.RoundButton(ButtonLook.Blue));
        // The three rewards are centred at -200, 0 and 200; with widths of 150, 140 and 150 that
        // leaves gaps of 200 - 75 - 70 = 55.
        soldierBg.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(150, 156), new Vector2(-200, 0));
        UiKit.Round(soldierBg, 150);
        // Has no sprite yet; Show sets the one for the soldier drawn.
        _soldierIcon = UiKit.Node(soldierBg.RectTransform.Transform, "icon").At(new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(0, 4)).AddComponent<Image>();
        _soldierIcon.PreserveAspect = true;
        _soldierIcon.RaycastTarget = false;
        UiKit.Coin(row.Transform, "coin", 140).At(new Vector2(0.5f, 0.5f), new Vector2(140, 140), Vector2.Zero);
        var x2 = UiKit.Rounded(row.Transform, "x2", UiStyles.RoundButton(ButtonLook.Orange)).RectTransform;
        x2.At(new Vector2(0.5f, 0.5f), new Vector2(150, 156), new Vector2(200, 0));
        UiKit.Round(x2.GetComponent<Image>()!, 150);
        UiKit.Label(x2.Transform, "text", MainUi.DOUBLE_COINS_TEXT, UiFontSize.TITLE).RectTransform.Filled(10, 20, 10, 6);
    }
}
