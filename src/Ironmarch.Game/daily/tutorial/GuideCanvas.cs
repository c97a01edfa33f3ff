/*
 * Creates the node tree that the tutorials share and stores its pieces in the properties of
 * GuideOverlay, which shows, moves and hides them afterwards. The hole image is made first because
 * the other pieces are its children: switching it off hides them together, and GuideOverlay
 * measures their positions in its rectangle. The tutorials go on the same root as the overlay,
 * since Guide looks it up there with GetComponent and throws when it is missing.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace Daily.Tutorial;

/// <summary>
/// Builds the tutorials' overlay under its layer (above the dialogs, below the floating messages): the object
/// tagged "GuideCanvas" carrying <see cref="GuideOverlay"/> and the three tutorials, with "Hole" (the darkening and
/// its window) and everything drawn on it. All of it stays hidden until a tutorial shows a step.
/// </summary>
public static class GuideCanvas
{
    public const string TAG = "GuideCanvas";
    public const string NAME = "GuideCanvas";
    public const string HOLE = "Hole";
    public const string FIGHT_BUTTON = "FightBtnInvisibleBtn";
    public const string BUY_CARD_BUTTON = "BuyCardInvisibleBtn";
    public const string SHOP_BUTTON = "ShopBtnInvisibleBtn";
    public const string BUY_SOLDIER_BUTTON = "BuySoliderInvisibleBtn";
    public const string RENDER_TEXTURE = "RenderTextureRawImage";
    public const string TAP_TO_CONTINUE_TEXT = "点击屏幕继续";

    public static readonly Vector2 HandSize = new(190, 190);

    /// <summary>The darkening's colour; the material's alpha fades it in and out.</summary>
    public static readonly Color Darkening = new(0.03f, 0.02f, 0.09f, 1f);

    public static GuideOverlay Build(Transform layer)
    {
        var root = UiKit.Node(layer, NAME);
        root.SceneObject.Tag = TAG;
        var overlay = root.AddComponent<GuideOverlay>();

        var hole = UiKit.Fill(root.Transform, HOLE, Darkening, catchesPointer: true);
        overlay.Hole = hole;
        overlay.HoleMat = UiHoleMask.Create();
        overlay.HoleMat.SetColor(UiHoleMask.RIM_COLOR, UiPalette.GoldLight.WithAlpha(0.7f));
        hole.Material = overlay.HoleMat;
        var space = hole.RectTransform.Transform;

        var render = UiKit.Node(space, RENDER_TEXTURE).AddComponent<RawImage>();
        // Taps pass through the picture to the hole, so it cannot swallow the tap that advances a
        // step.
        render.RaycastTarget = false;
        overlay.RenderTexture = render;

        overlay.BlockUp = Block(space, "blockUp", top: true);
        overlay.BlockDown = Block(space, "blockDown", top: false);

        overlay.FightButton = Invisible(space, FIGHT_BUTTON);
        overlay.BuyCardButton = Invisible(space, BUY_CARD_BUTTON);
        overlay.ShopButton = Invisible(space, SHOP_BUTTON);
        overlay.BuySoldierButton = Invisible(space, BUY_SOLDIER_BUTTON);

        var tips = UiKit.Label(space, "TipsText", "", UiFontSize.HEADING);
        tips.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(960, 260));
        tips.LineSpacing = 1.15f;
        overlay.Tips = tips;
        var tap = UiKit.Label(space, "TapToContinueText", Lang(TAP_TO_CONTINUE_TEXT), UiFontSize.CAPTION, UiPalette.GoldLight);
        // Only a starting place: Guide.Show moves it 170 below the tips, so a board step with its
        // window at Y 0 has tips at 330 and this at 160.
        tap.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(900, 90), new Vector2(0, -327));
        overlay.TapContinue = tap;

        var hand = UiKit.Node(space, "HandImage").At(new Vector2(0.5f, 0.5f), HandSize, Vector2.Zero, DailyIcons.HandTip);
        var handImage = hand.AddComponent<Image>();
        DailyIcons.Show(handImage, DailyIcon.Hand);
        handImage.PreserveAspect = true;
        // The hand lies over or beside the control to press, so it must not catch the press
        // itself.
        handImage.RaycastTarget = false;
        overlay.Hand = hand.AddComponent<GuideHand>();

        root.AddComponent<NewGuide>();
        root.AddComponent<Guide>();
        root.AddComponent<FaildGuide>();
        // Must follow the assignments above, because hiding touches the hand, texts, blocks,
        // buttons and picture. It deactivates the hole but not the root, so the tutorials'
        // components stay active while nothing shows.
        overlay.HideAll();
        return overlay;
    }

    /// <summary>
    /// The full namespace is needed because inside this class the plain name Lang means this
    /// method.
    /// </summary>
    private static string Lang(string key) => DovraGames.Localization.Lang.translate(key);

    // The blocks are placed by the step that shows them; until then they cover nothing.
    private static Image Block(Transform parent, string name, bool top)
    {
        var block = UiKit.Fill(parent, name, Color.Clear, catchesPointer: true);
        var y = top ? 1f : 0f;
        // Both anchors share one Y, so the width follows the parent and SizeDelta.Y is the height.
        // With the pivot on that edge, a top block given height 300 reaches 300 down from the top.
        block.RectTransform.AnchorMin = new Vector2(0f, y);
        block.RectTransform.AnchorMax = new Vector2(1f, y);
        block.RectTransform.Pivot = new Vector2(0.5f, y);
        block.RectTransform.SizeDelta = Vector2.Zero;
        block.RectTransform.AnchoredPosition = Vector2.Zero;
        return block;
    }

    private static PointerForwarder Invisible(Transform parent, string name)
    {
        // The size is provisional: GuideOverlay.Forward activates the button and fits it to its
        // control.
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        rt.AddComponent<Image>().Color = Color.Clear;
        var forwarder = rt.AddComponent<PointerForwarder>();
        rt.SceneObject.SetActive(false);
        return forwarder;
    }
}
