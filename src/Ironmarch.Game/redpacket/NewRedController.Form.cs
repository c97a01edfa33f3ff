/*
 * Builds the withdrawal form, the confirmation that takes its place and the record of the order,
 * from three helpers: Frame for a titled panel, FieldRow for a typed entry and InfoLine for a
 * label with its value. Only layout and fixed texts are set here; order number, account and date
 * start empty and are reached later through the fields FindUi fills. The object names passed to
 * the helpers become the paths FindUi looks up, so a rename has to be made in both places.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace RedPacket;

public sealed partial class NewRedController
{
    /// <summary>
    /// As with the window's other texts, these strings are passed to Lang.translate while building,
    /// so a changed wording is also a changed lookup.
    /// </summary>
    public const string FORM_TITLE = "提现";
    public const string ACCOUNT_LABEL = "支付宝账号";
    public const string PHONE_LABEL = "手机号码";
    public const string NAME_LABEL = "真实姓名";
    public const string ACCOUNT_HINT = "请输入支付宝账号";
    public const string PHONE_HINT = "请输入手机号码";
    public const string NAME_HINT = "请输入真实姓名";
    /// <summary>
    /// Carries its own typed 30.00, unlike the confirmation and the record, which format
    /// CashText.WITHDRAW_YUAN; a new amount has to be entered here as well.
    /// </summary>
    public const string AMOUNT_LINE = "提现金额: 30.00元";
    public const string SUBMITTED_TEXT = "提现申请已提交";
    public const string ORDER_LABEL = "订单号:";
    public const string ACCOUNT_SHOWN_LABEL = "提现账号:";
    public const string REVIEW_TEXT = "订单审核后到账";
    public const string RECORD_TITLE = "提现记录";
    public const string RECORD_ORDER_LABEL = "订单号";
    public const string RECORD_DATE_LABEL = "提现日期";
    public const string RECORD_AMOUNT_LABEL = "提现金额";
    public const string BACK_TEXT = "返回";

    /// <summary>
    /// Shared by the form and the confirmation so that one replaces the other exactly, and used
    /// again to place the close button on their common corner.
    /// </summary>
    private static readonly Vector2 FormSize = new(920, 1180);

    // "WithdrawBg" dims the screen; its first child is the form, its second the order placed, then the close button.
    private static void BuildWithdraw(Transform window)
    {
        var bg = UiKit.Backdrop(window, "WithdrawBg").RectTransform;
        bg.Stretch();
        // Has to be the first child of WithdrawBg, and AfterWithdraw the second: FindUi takes the
        // two panels by GetChild(0) and GetChild(1), so anything inserted before them would be
        // picked up instead.
        var before = Frame(bg.Transform, "BeforeWithdraw", Lang.translate(FORM_TITLE), FormSize);
        // The height of 690 is three rows of the 230 that FieldRow steps by. The group ends 840
        // below the form's top; the amount box follows from 860 to 950.
        var group = UiKit.Node(before.Transform, "InputFieldGroup").At(new Vector2(0.5f, 1f), new Vector2(800, 690), new Vector2(0, -150), new Vector2(0.5f, 1f));
        FieldRow(group.Transform, "aliPayCountInputField", ACCOUNT_LABEL, ACCOUNT_HINT, 0);
        FieldRow(group.Transform, "PhoneNumberInputField", PHONE_LABEL, PHONE_HINT, 1);
        FieldRow(group.Transform, "RealNameInputField", NAME_LABEL, NAME_HINT, 2);
        var amount = UiKit.Rounded(before.Transform, "amount", new RoundedRectStyle(30, new Color(1f, 0.9f, 0.78f))).RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(640, 90), new Vector2(0, 230), new Vector2(0.5f, 0f));
        UiKit.Label(amount.Transform, "text", Lang.translate(AMOUNT_LINE), UiFontSize.BODY, RedPacketArt.Lip, outline: false).RectTransform.Filled(12, 4, 12, 4);
        var submit = KitButton.Create(before.Transform, "submitBtn", Lang.translate(SUBMIT_TEXT), ButtonLook.Green, new Vector2(440, 150));
        submit.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(440, 150), new Vector2(0, 56), new Vector2(0.5f, 0f));

        // Lies on the same spot as the form, and neither is deactivated here. From the top, the
        // tick takes 150 to 340, the line under it 350 to 440 and the details 460 to 820.
        var after = Frame(bg.Transform, "AfterWithdraw", Lang.translate(FORM_TITLE), FormSize);
        var tick = UiKit.Node(after.Transform, "tick").At(new Vector2(0.5f, 1f), new Vector2(190, 190), new Vector2(0, -150), new Vector2(0.5f, 1f)).AddComponent<Image>();
        tick.Sprite = DailyIcons.Tick;
        tick.RaycastTarget = false;
        UiKit.Label(after.Transform, "done", Lang.translate(SUBMITTED_TEXT), UiFontSize.HEADING, UiPalette.Ink, outline: false).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -350), new Vector2(0.5f, 1f));
        var card = UiKit.Card(after.Transform, "details").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(800, 360), new Vector2(0, -460), new Vector2(0.5f, 1f));
        // The order number and account stay blank at this point; FindUi finds them as
        // details/order/orderFormCountText and details/account/aliPayCountText.
        InfoLine(card.Transform, "order", ORDER_LABEL, "orderFormCountText", 0);
        InfoLine(card.Transform, "account", ACCOUNT_SHOWN_LABEL, "aliPayCountText", 1);
        // The amount is a constant, so it is written once while building, as "30.00" plus the
        // translated unit, and FindUi keeps no field for it.
        InfoLine(card.Transform, "amount", RECORD_AMOUNT_LABEL, "amountText", 2).Content = CashText.Format(CashText.WITHDRAW_YUAN) + Lang.translate(YUAN_TEXT);
        UiKit.Label(after.Transform, "review", Lang.translate(REVIEW_TEXT), UiFontSize.CAPTION, UiPalette.Ink.WithAlpha(0.7f), outline: false).RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(800, 70), new Vector2(0, 60), new Vector2(0.5f, 0f));

        var close = KitButton.CloseButton(bg.Transform, "withDrawBack");
        // Half the form's size less 30 gives (430, 560) from the screen's centre, 30 units in from
        // the top right corner at (460, 590). The button belongs to the backdrop, so one button
        // serves both panels.
        close.RectTransform.At(Centre, close.RectTransform.SizeDelta, new Vector2((FormSize.X / 2f) - 30f, (FormSize.Y / 2f) - 30f));
    }

    private static void BuildRecord(Transform window)
    {
        var bg = UiKit.Backdrop(window, "WithDrawRecordBg").RectTransform;
        bg.Stretch();
        var panel = Frame(bg.Transform, "panel", Lang.translate(RECORD_TITLE), new Vector2(920, 780));
        // There is room for one order: a single card whose number and date FindUi looks up by
        // name, with no list to grow.
        var card = UiKit.Card(panel.Transform, "row").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(800, 360), new Vector2(0, -150), new Vector2(0.5f, 1f));
        InfoLine(card.Transform, "order", RECORD_ORDER_LABEL, "OrderNumText", 0);
        InfoLine(card.Transform, "date", RECORD_DATE_LABEL, "DateCountText", 1);
        InfoLine(card.Transform, "amount", RECORD_AMOUNT_LABEL, "amountText", 2).Content = CashText.Format(CashText.WITHDRAW_YUAN) + Lang.translate(YUAN_TEXT);
        var back = KitButton.Create(panel.Transform, "WithDrawRecordBackBtn", Lang.translate(BACK_TEXT), ButtonLook.Blue, new Vector2(360, 130));
        back.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(0, 56), new Vector2(0.5f, 0f));
    }

    // A cream panel with a red ribbon title.
    private static RectTransform Frame(Transform parent, string name, string title, Vector2 size)
    {
        var panel = UiKit.Panel(parent, name).RectTransform.At(Centre, size, Vector2.Zero);
        // The ribbon stands 46 above the panel's edge and hangs 90 into it (136 - 46), so content
        // has to start lower than that; the callers here begin at 110 or 150.
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Red)).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(560, 136), new Vector2(0, 46), new Vector2(0.5f, 1f));
        UiKit.Label(ribbon.Transform, "title", title, UiFontSize.TITLE).RectTransform.Filled(30, 22, 30, 8);
        return panel;
    }

    // A label over a white box that takes typing and pasting; the box is the field's object.
    private static void FieldRow(Transform group, string name, string label, string hint, int row)
    {
        // Row 0 starts at 0, row 1 at -230 and row 2 at -460. Within a row the label takes 60 and
        // the box runs from 66 to 196, which leaves 34 before the next label.
        var y = -row * 230f;
        UiKit.Label(group, name + "Label", Lang.translate(label), UiFontSize.CAPTION, UiPalette.Ink, outline: false).RectTransform
            .At(new Vector2(0f, 1f), new Vector2(800, 60), new Vector2(10, y), new Vector2(0f, 1f)).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        // The box catches the pointer and both texts inside it do not, so a press anywhere on it
        // reaches the InputField. It carries the plain name because FindUi looks for the
        // InputField under it.
        var box = UiKit.Rounded(group, name, new RoundedRectStyle(26, UiPalette.Paper, 5, UiPalette.Ink, 0, default), catchesPointer: true).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(800, 130), new Vector2(0, y - 66), new Vector2(0.5f, 1f));
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = FIELD_LIMIT;
        field.CaretColor = UiPalette.Ink;
        var text = UiKit.Label(box.Transform, "Text", "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        text.RectTransform.Filled(30, 10, 30, 10);
        text.Alignment = TextAnchor.MiddleLeft;
        // Keeps a long entry on one line, as the box is just 130 high.
        text.WordWrap = false;
        var placeholder = UiKit.Label(box.Transform, "Placeholder", Lang.translate(hint), UiFontSize.BODY, UiPalette.Ink.WithAlpha(0.38f), outline: false);
        placeholder.RectTransform.Filled(30, 10, 30, 10);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.RaycastTarget = false;
        text.RaycastTarget = false;
        // The field is told which child shows the typed text and which the hint, so both labels
        // must exist before these two assignments.
        field.TextComponent = text;
        field.Placeholder = placeholder;
    }

    private static Text InfoLine(Transform card, string name, string label, string valueName, int row)
    {
        // Rows step by 110 from a start of 24: row 2 begins at 244 and ends at 344, inside the
        // 360-high cards that use it.
        var line = UiKit.Node(card, name).At(new Vector2(0.5f, 1f), new Vector2(740, 100), new Vector2(0, -24 - (row * 110f)), new Vector2(0.5f, 1f));
        var l = UiKit.Label(line.Transform, "label", Lang.translate(label), UiFontSize.CAPTION, UiPalette.Ink.WithAlpha(0.7f), outline: false);
        l.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(230, 90), Vector2.Zero, new Vector2(0f, 0.5f));
        l.Alignment = TextAnchor.MiddleLeft;
        var v = UiKit.Label(line.Transform, valueName, "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        v.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(510, 90), Vector2.Zero, new Vector2(1f, 0.5f));
        v.Alignment = TextAnchor.MiddleRight;
        // Returned so that a caller with a fixed value can fill it at once; the other lines are
        // found later by valueName.
        return v;
    }
}
