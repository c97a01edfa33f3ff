/*
 * Builds the node tree of a card once, then refills the same nodes whenever a different kind or
 * level is to be shown. Build is the way to get a usable card, since it sets the private
 * references that Show writes through; until the first Show the frame is grey and the name is
 * empty. Show changes only the front, so it neither starts a turn nor puts the back on again; that
 * state belongs to the FlipCard. Carousel items build their cards without a back, and overwrite
 * the name and picture after calling Show.
 */
using System.Numerics;
using Ironmarch.Engine;
using Template;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// A soldier card: a frame in the kind's colour, the kind's picture over turning light in a white window, its
/// level as stars and its name on a ribbon. With a back ("card_back"), a <see cref="FlipCard"/> turns it over.
/// </summary>
public sealed class SoldierCard : Component
{
    public static readonly Vector2 SIZE = new(500, 680);
    private static readonly Color BackColor = Color.FromBytes(0x3B, 0x2E, 0x8C);
    /// <summary>
    /// Number of star images built per card; Show only switches them on and off and never adds
    /// more.
    /// </summary>
    public const int MAX_STARS = 5;

    private Image _frame = null!;
    private Image _glow = null!;
    private Image[] _stars = [];

    public Text NameText { get; private set; } = null!;
    public Image SoldierImage { get; private set; } = null!;
    public RectTransform Face { get; private set; } = null!;
    /// <summary>
    /// Null when the card was built without a back.
    /// </summary>
    public FlipCard? Flip { get; private set; }
    public int SquadId { get; private set; }
    public int Level { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>A card of <see cref="SIZE"/> named <paramref name="name"/>; <paramref name="withBack"/> adds the back and the flip.</summary>
    public static SoldierCard Build(Transform parent, string name, bool withBack)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), SIZE);
        var card = rt.AddComponent<SoldierCard>();
        // Front and back share this node, and a turn scales it alone, so the root's own scale and
        // position stay free for whoever moves the card.
        card.Face = UiKit.Node(rt.Transform, "face");
        var front = UiKit.Node(card.Face.Transform, "card_front");
        card._frame = UiKit.Rounded(front.Transform, "frame", FrameStyle(UiPalette.Grey));
        // The insets leave a window of 436 by 442 (500 − 64, 680 − 238), which just holds the 430
        // square glow.
        var window = UiKit.Card(front.Transform, "window").RectTransform.Filled(32, 134, 32, 104);
        card._glow = UiKit.Node(window.Transform, "glow").At(new Vector2(0.5f, 0.5f), new Vector2(430, 430)).AddComponent<Image>();
        card._glow.Sprite = CardIcons.Burst;
        card._glow.RaycastTarget = false;
        card.SoldierImage = UiKit.Node(window.Transform, "card_image").Filled(14, 14, 14, 14).AddComponent<Image>();
        card.SoldierImage.PreserveAspect = true;
        card.SoldierImage.RaycastTarget = false;
        card._stars = BuildStars(front.Transform);
        var ribbon = UiKit.Rounded(front.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Blue) with { Fill = UiPalette.Ink.WithAlpha(0.82f), ShadowDepth = 0, Highlight = 0 });
        ribbon.RectTransform.At(new Vector2(0.5f, 0), new Vector2(SIZE.X - 44, 116), new Vector2(0, 20), new Vector2(0.5f, 0));
        card.NameText = UiKit.Label(ribbon.RectTransform.Transform, "card_name_text", "", UiFontSize.TITLE);
        card.NameText.RectTransform.Filled(16, 8, 16, 8);
        if (withBack)
        {
            // Added after the front so that it is drawn over it and covers it until the flip hides
            // it.
            BuildBack(card.Face.Transform);
            card.Flip = rt.AddComponent<FlipCard>();
            card.Flip.Face = card.Face.Transform;
        }
        return card;
    }

    /// <summary>Shows kind <paramref name="squadId"/> with <paramref name="level"/> stars (0 shows none).</summary>
    public void Show(int squadId, int level)
    {
        SquadId = squadId;
        Level = level;
        // One kind colour drives both frame and glow; the glow is mixed 35% toward white so it
        // stays paler than the frame.
        var color = SoldierIcons.KindColor(squadId);
        _frame.SetRounded(FrameStyle(color));
        _glow.Color = Color.Lerp(color, Color.White, 0.35f).WithAlpha(0.9f);
        SoldierImage.Sprite = SquadPictures.Get(squadId);
        NameText.Content = TemplateManager.Instance.GetSquadName(squadId);
        // Every star is set on each call, so a card reused at a lower level loses its extra stars.
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SceneObject.SetActive(i < level);
        LayoutStars(level);
    }

    /// <summary>The frame of a card in a kind's colour.</summary>
    internal static RoundedRectStyle FrameStyle(Color color) => new(40, color, 7, UiPalette.Ink, 16, Judge.PaintedTexture.Shade(color, 0.66f), 0.3f);

    private static Image[] BuildStars(Transform parent)
    {
        var row = UiKit.Node(parent, "stars").At(new Vector2(0.5f, 1), new Vector2(SIZE.X, 90), new Vector2(0, -6), new Vector2(0.5f, 1));
        var stars = new Image[MAX_STARS];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Node(row.Transform, $"star{i + 1}").At(new Vector2(0.5f, 0.5f), new Vector2(84, 84)).AddComponent<Image>();
            stars[i].Sprite = CardIcons.Star;
            stars[i].RaycastTarget = false;
        }
        return stars;
    }

    /// <summary>
    /// Centres the visible stars: star i sits (i − (level − 1) / 2) steps from the middle. Level 3
    /// gives −70, 0, 70 and level 2 gives −35, 35. This holds for levels 1 to MAX_STARS; at level 0
    /// the positions don't matter because all stars are hidden.
    /// </summary>
    private void LayoutStars(int level)
    {
        // Less than the 84 star width, so neighbours overlap by 14.
        const float step = 70f;
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].RectTransform.AnchoredPosition = new Vector2((i - ((level - 1) / 2f)) * step, 0);
    }

    private static void BuildBack(Transform face)
    {
        // FlipCard finds the back by this name under its Face, so the name and the parent must
        // both stay as they are.
        var back = UiKit.Rounded(face, FlipCard.BACK_NAME, new RoundedRectStyle(40, BackColor, 7, UiPalette.Ink, 16, Color.FromBytes(0x22, 0x19, 0x5C), 0.18f));
        var inset = UiKit.Rounded(back.RectTransform.Transform, "trim", new RoundedRectStyle(28, BackColor, 5, UiPalette.Gold));
        inset.RectTransform.Filled(26, 40, 26, 24);
        var glow = UiKit.Node(back.RectTransform.Transform, "glow").At(new Vector2(0.5f, 0.52f), new Vector2(420, 420)).AddComponent<Image>();
        glow.Sprite = CardIcons.Burst;
        glow.Color = Color.FromBytes(0x9C, 0x86, 0xFF).WithAlpha(0.45f);
        glow.RaycastTarget = false;
        // Same anchor as the glow, which keeps the two concentric.
        var mark = UiKit.Node(back.RectTransform.Transform, "mark").At(new Vector2(0.5f, 0.52f), new Vector2(250, 250)).AddComponent<Image>();
        mark.Sprite = CardIcons.CardBackMark;
        mark.RaycastTarget = false;
        // x and y are the corner's anchor, and the offset's sign follows from them to push the
        // star inward: "tr" at (1, 1) gets (−58, −56), "bl" at (0, 0) gets (58, 72).
        foreach (var (corner, x, y) in new[] { ("tl", 0f, 1f), ("tr", 1f, 1f), ("bl", 0f, 0f), ("br", 1f, 0f) })
        {
            var star = UiKit.Node(back.RectTransform.Transform, "corner_" + corner)
                .At(new Vector2(x, y), new Vector2(52, 52), new Vector2(x == 0 ? 58 : -58, y == 0 ? 72 : -56)).AddComponent<Image>();
            star.Sprite = CardIcons.Star;
            star.RaycastTarget = false;
        }
    }
}
