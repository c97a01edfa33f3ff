/*
 * Builds in code the red-packet window and the main screen's entry to it, as a tree that is later
 * searched by name and child index. Build creates the root, attaches the controller, then runs the
 * builders for the packet's two faces, the tip, the withdrawal and the record. BuildEntry makes a
 * separate two-button node whose child order matches the GetChild calls that FindUi and WireUi
 * make on redBtns. Names and child order are therefore a contract: FindUi throws when a path does
 * not resolve. Positions count upwards, so a negative y under a top anchor goes down.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Icons;
using UI.Kit;

namespace RedPacket;

public sealed partial class NewRedController
{
    /// <summary>
    /// These strings are themselves what Lang.translate is asked for when the labels are built, so
    /// editing one changes the lookup as well as the wording.
    /// </summary>
    public const string TITLE_TEXT = "恭喜获得现金红包";
    /// <summary>
    /// The 30.00 is typed into the sentence and not taken from CashText.WITHDRAW_YUAN, so the two
    /// have to change together.
    /// </summary>
    public const string SUBTITLE_TEXT = "满30.00元即可提现";
    public const string OPEN_TEXT = "開";
    public const string WON_TEXT = "恭喜获得";
    public const string WITHDRAW_TEXT = "提现";
    public const string RECORD_TEXT = "提现记录";
    public const string OK_TEXT = "确定";
    public const string ALREADY_HAVE_TEXT = "已领取";
    public const string ENTRY_TEXT = "现金红包";
    public const string MY_PACKET_TEXT = "我的现金红包";
    public const string TIP_TITLE = "提示";

    /// <summary>
    /// Both flaps and the pocket's band derive their widths from X. The heights and offsets in
    /// BuildFront and BuildBack are plain numbers laid out for 980, so a new height means going
    /// through them again.
    /// </summary>
    public static readonly Vector2 PacketSize = new(680, 980);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Shared by the front face, the opened body and the pocket, so the closed and the opened
    /// packet look like one object.
    /// </summary>
    private static RoundedRectStyle BodyStyle => new(56, RedPacketArt.Body, 7, UiPalette.Ink, 20, RedPacketArt.Lip, 0.18f);

    /// <summary>Builds the window under <paramref name="parent"/> (the main screen), hidden; its object is "RedWindow".</summary>
    public static NewRedController Build(Transform parent)
    {
        var rt = UiKit.Node(parent, "RedWindow");
        rt.Stretch();
        // The controller is attached while the root is still empty. FindUi throws on a missing
        // part, so it can succeed only after the builders below have run.
        var red = rt.AddComponent<NewRedController>();
        var dim = UiKit.Backdrop(rt.Transform, "backdrop");
        dim.Color = new Color(0.05f, 0.02f, 0.06f, 1f);
        // The colour itself is opaque; the see-through effect comes from this CanvasGroup, which
        // FindUi keeps as _backdrop.
        dim.AddComponent<CanvasGroup>().Alpha = BACKDROP_ALPHA;
        // Both faces fill this same 680 x 980 box, the front added after the back. PlayOpening
        // relies on that overlap: it folds one away and unfolds the other in the same place.
        var packet = UiKit.Node(rt.Transform, "Red").At(Centre, PacketSize, Vector2.Zero);
        BuildBurst(packet.Transform);
        BuildBack(packet.Transform);
        BuildFront(packet.Transform);
        var close = KitButton.CloseButton(packet.Transform, "BackBtn");
        // Anchor and pivot are both the top right corner, so (36, 36) pushes the button 36 units
        // out past it. It is a child of Red and not of a face, so it stays when the front is
        // deactivated.
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(36, 36), new Vector2(1, 1));
        // Hung 40 above the top edge, the 110-high ribbon has its lower 70 over the packet,
        // whichever face is showing.
        var badge = UiKit.Rounded(packet.Transform, "AlreadyHaveRed", UiStyles.Ribbon(ButtonLook.Orange)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(0, 40), new Vector2(0.5f, 1));
        UiKit.Label(badge.Transform, "text", Lang.translate(ALREADY_HAVE_TEXT), UiFontSize.HEADING).RectTransform.Filled(20, 18, 20, 6);
        BuildTips(rt.Transform);
        BuildWithdraw(rt.Transform);
        BuildRecord(rt.Transform);
        RedPacketArt.PaintAhead(parent.SceneObject.World.Background, red);
        return red;
    }

    /// <summary>The main screen's entry: the closed packet (child 0) and the balance (child 1), both swinging.</summary>
    public static RectTransform BuildEntry(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        // Both buttons fill this one box, and no choice between them is made here. Their order
        // matters: on redBtns, WireUi gives child 0 OpenEntry and child 1 OpenCheck.
        var entry = UiKit.Node(parent, name).At(anchor, new Vector2(190, 230), position, anchor);
        EntryButton(entry.Transform, "RedBtn", null);
        var balance = EntryButton(entry.Transform, "BalanceBtn", "0.00" + Lang.translate(YUAN_TEXT));
        // Child 1 of a button is its envelope, so the swing is put on the picture and not on the
        // pill with the text.
        balance.GetChild(1).SceneObject.AddComponent<RedEntrySwing>();
        entry.Transform.GetChild(0).GetChild(1).SceneObject.AddComponent<RedEntrySwing>();
        entry.SceneObject.SetActive(false);
        return entry;
    }

    // child 0: the balance pill (its text first, as the entry's balance text), child 1: the envelope that swings.
    private static Transform EntryButton(Transform parent, string name, string? caption)
    {
        var rt = UiKit.Node(parent, name).Filled();
        // A clear Image paints nothing but gives the button a surface to press over its whole box,
        // not just on the envelope or the pill.
        var hit = rt.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The pill has to come before the icon: FindUi reaches the balance text through the
        // button's GetChild(0), and BuildEntry takes the icon as GetChild(1).
        var pill = UiKit.Pill(rt.Transform, "balance").RectTransform.At(new Vector2(0.5f, 0f), new Vector2(190, 62), Vector2.Zero, new Vector2(0.5f, 0f));
        var text = UiKit.Label(pill.Transform, "text", caption ?? Lang.translate(ENTRY_TEXT), UiFontSize.SMALL, UiPalette.GoldLight);
        text.RectTransform.Filled(10, 4, 10, 4);
        // The pivot at 0.9 of the height makes a rotation turn about a point near the envelope's
        // top, as if it hung there. That point lies on the box's top edge, so a tenth of 170, 17
        // units, stands above it.
        var icon = UiKit.Node(rt.Transform, "icon").At(new Vector2(0.5f, 1f), new Vector2(170, 170), new Vector2(0, 0), new Vector2(0.5f, 0.9f)).AddComponent<Image>();
        icon.Sprite = RedPacketArt.Envelope;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var button = rt.AddComponent<Button>();
        button.PressedScale = 0.92f;
        rt.AddComponent<DefaultNamespace.ButtonClickPlaySound>();
        return rt.Transform;
    }

    private static void BuildBurst(Transform packet)
    {
        // At 1300 square the burst reaches past the packet on all sides, so it takes no pointer
        // hits; otherwise it would catch presses in the area around the packet.
        var burst = UiKit.Node(packet, "burst").At(Centre, new Vector2(1300, 1300), new Vector2(0, 80)).AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.55f);
        burst.RaycastTarget = false;
        burst.AddComponent<Spinner>().speed = 18f;
    }

    // The closed packet: the red face, the flap hanging over it, the gold seal that opens it and the title.
    private static void BuildFront(Transform packet)
    {
        var front = UiKit.Rounded(packet, "RedFrontBg", BodyStyle, catchesPointer: true).RectTransform.Filled();
        // The 14 is twice the 7 used in BodyStyle, which leaves the flap 7 units inside the face
        // at either side and, by the offset, at the top. It ends 477 below the packet's top.
        var flap = UiKit.Node(front.Transform, "flap").At(new Vector2(0.5f, 1f), new Vector2(PacketSize.X - 14, 470), new Vector2(0, -7), new Vector2(0.5f, 1f)).AddComponent<Image>();
        flap.Sprite = RedPacketArt.FlapDown;
        flap.RaycastTarget = false;
        var seal = UiKit.Rounded(front.Transform, "OpenBtn", new RoundedRectStyle(60, RedPacketArt.Gold, 7, UiPalette.Ink, 12, RedPacketArt.GoldDeep, 0.35f), catchesPointer: true);
        // Centred 330 below the top and 262 high, the seal spans 199 to 461 and so stays on the
        // flap. The height is the width of 250 plus the 12 in its style.
        seal.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(250, 262), new Vector2(0, -330), new Vector2(0.5f, 0.5f));
        UiKit.Round(seal, 250);
        // The ring lets the pointer through, so a press in the middle lands on the seal, which
        // carries the Button. Its offset of 6 is half of the seal's extra 12.
        var inner = UiKit.Rounded(seal.Transform, "ring", new RoundedRectStyle(60, RedPacketArt.Gold, 5, RedPacketArt.GoldDeep), catchesPointer: false);
        inner.RectTransform.At(Centre, new Vector2(196, 196), new Vector2(0, 6));
        UiKit.Round(inner, 196);
        UiKit.Label(seal.Transform, "text", Lang.translate(OPEN_TEXT), UiFontSize.HERO, RedPacketArt.Lip, outline: false).RectTransform
            .At(Centre, new Vector2(190, 170), new Vector2(0, 8));
        var button = seal.AddComponent<Button>();
        button.PressedScale = 0.9f;
        seal.AddComponent<DefaultNamespace.ButtonClickPlaySound>();
        var title = UiKit.Label(front.Transform, "title", Lang.translate(TITLE_TEXT), UiFontSize.TITLE, RedPacketArt.Gold);
        // Counted from the bottom edge, the band takes 120 to 132, the subtitle 170 to 240 and the
        // title 250 to 360, clear of the seal, which ends at 519.
        title.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(600, 110), new Vector2(0, 250), new Vector2(0.5f, 0f));
        var sub = UiKit.Label(front.Transform, "subtitle", Lang.translate(SUBTITLE_TEXT), UiFontSize.CAPTION, RedPacketArt.Paper);
        sub.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(0, 170), new Vector2(0.5f, 0f));
        UiKit.Rounded(front.Transform, "band", new RoundedRectStyle(8, RedPacketArt.Gold)).RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(300, 12), new Vector2(0, 120), new Vector2(0.5f, 0f));
    }

    // The opened packet: the flap standing up, the letter with the amount won and the balance, the pocket with the
    // withdrawal and record buttons.
    private static void BuildBack(Transform packet)
    {
        var back = UiKit.Node(packet, "RedBackBg").Filled();
        // Raised by 140, this flap still reaches 160 below the packet's top. The body starts at
        // 150, so the two overlap by 10 and show no gap at the fold.
        var flap = UiKit.Node(back.Transform, "flap").At(new Vector2(0.5f, 1f), new Vector2(PacketSize.X - 14, 300), new Vector2(0, 140), new Vector2(0.5f, 1f)).AddComponent<Image>();
        flap.Sprite = RedPacketArt.FlapUp;
        flap.RaycastTarget = false;
        UiKit.Rounded(back.Transform, "body", BodyStyle).RectTransform.Filled(0, 0, 0, 150);
        // Spans from 40 above the packet's top to 520 below it. It is created before the pocket,
        // so the pocket can cover it while ShowBack slides it up.
        var letter = UiKit.Rounded(back.Transform, "DesGroup", new RoundedRectStyle(30, RedPacketArt.Paper, 5, UiPalette.Ink, 8, UiPalette.CreamLip)).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(580, 560), new Vector2(0, 40), new Vector2(0.5f, 1f));
        var down = UiKit.Node(letter.Transform, "DesDownGroup").At(new Vector2(0.5f, 1f), new Vector2(560, 290), new Vector2(0, -30), new Vector2(0.5f, 1f));
        UiKit.Label(down.Transform, "caption", Lang.translate(WON_TEXT), UiFontSize.BODY, RedPacketArt.Lip, outline: false).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(520, 70), Vector2.Zero, new Vector2(0.5f, 1f));
        var amount = UiKit.Label(down.Transform, "ObtainText", "0.00" + Lang.translate(YUAN_TEXT), UiFontSize.HERO, RedPacketArt.Body, outline: false);
        amount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(540, 180), new Vector2(0, -80), new Vector2(0.5f, 1f));
        // Has the same rectangle as DesDownGroup: the two are alternatives for the letter's upper
        // part. Neither is hidden here; FindUi keeps a handle on both.
        var wallet = UiKit.Node(letter.Transform, "wallet").At(new Vector2(0.5f, 1f), new Vector2(560, 290), new Vector2(0, -30), new Vector2(0.5f, 1f));
        var icon = UiKit.Node(wallet.Transform, "icon").At(new Vector2(0.5f, 1f), new Vector2(180, 180), new Vector2(0, 0), new Vector2(0.5f, 1f)).AddComponent<Image>();
        icon.Sprite = RedPacketArt.Envelope;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiKit.Label(wallet.Transform, "caption", Lang.translate(MY_PACKET_TEXT), UiFontSize.HEADING, RedPacketArt.Lip, outline: false).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(540, 90), new Vector2(0, -190), new Vector2(0.5f, 1f));
        var up = UiKit.Node(letter.Transform, "DesUpGroup").At(new Vector2(0.5f, 0f), new Vector2(540, 110), new Vector2(0, 150), new Vector2(0.5f, 0f));
        var balanceBg = UiKit.Rounded(up.Transform, "bg", new RoundedRectStyle(30, new Color(1f, 0.9f, 0.78f), 0)).RectTransform.Filled();
        UiKit.Label(balanceBg.Transform, "BalanceText", "", UiFontSize.BODY, UiPalette.Ink, outline: false).RectTransform.Filled(16, 6, 16, 6);
        // Covers the packet from 560 below its top to the bottom, 420 high. Counted from its own
        // bottom, the record button takes 30 to 126, the withdrawal button 140 to 280 and the note
        // 304 to 364.
        var pocket = UiKit.Rounded(back.Transform, "pocket", BodyStyle with { Highlight = 0f }).RectTransform.Filled(0, 0, 0, 560);
        UiKit.Rounded(pocket.Transform, "band", new RoundedRectStyle(8, RedPacketArt.Gold)).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(PacketSize.X - 80, 14), new Vector2(0, -26), new Vector2(0.5f, 1f));
        var note = UiKit.Label(pocket.Transform, "note", "", UiFontSize.SMALL, RedPacketArt.Paper, outline: false);
        note.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(600, 60), new Vector2(0, -56), new Vector2(0.5f, 1f));
        var withdraw = KitButton.Create(pocket.Transform, "WithDrawBtn", Lang.translate(WITHDRAW_TEXT), ButtonLook.Orange, new Vector2(420, 140));
        withdraw.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(420, 140), new Vector2(0, 140), new Vector2(0.5f, 0f));
        var record = KitButton.Create(pocket.Transform, "WithDrawRecordBtn", Lang.translate(RECORD_TEXT), ButtonLook.Blue, new Vector2(300, 96));
        record.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(300, 96), new Vector2(0, 30), new Vector2(0.5f, 0f));
    }

    private static void BuildTips(Transform window)
    {
        var tips = UiKit.Backdrop(window, "Tips").RectTransform;
        tips.Stretch();
        var panel = Frame(tips.Transform, "panel", Lang.translate(TIP_TITLE), new Vector2(880, 700));
        var text = UiKit.Label(panel.Transform, "desText", "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        // The bottom margin of 200 clears the button, which ends at 174; the top margin of 110
        // clears the ribbon from Frame, which hangs 90 into the panel.
        text.RectTransform.Filled(50, 200, 50, 110);
        text.LineSpacing = 1.15f;
        var ok = KitButton.Create(panel.Transform, "okBtn", Lang.translate(OK_TEXT), ButtonLook.Green, new Vector2(360, 130));
        ok.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(0, 44), new Vector2(0.5f, 0f));
    }
}
