/*
 * Builds a shop card and switches its parts between the states a shelf can be in. Build creates
 * the nodes and fills the public fields, and the shelf then drives the card through SetPicture,
 * SetLevel, ShowState and ShowCells. The card stores no offer or timer of its own: the caller
 * passes in the state and writes the name and countdown texts directly into nameText and cdText.
 * ShowState governs the bottom of the card and ShowCells the corner badge, independently of each
 * other. Clicks are wired by whoever builds the card, through button.OnClick.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// One good on a shop shelf: its picture on a coloured disc, its name, a corner badge ("免费" while a cell is
/// free, "阵位已满" otherwise), and at the bottom either the take button (an advertisement), the cooldown's
/// countdown, or the taken mark.
/// </summary>
public sealed class ShopGoodCard : Component
{
    public const string FREE_TEXT = "免费";
    public const string GRID_FULL_TEXT = "阵位已满";
    public const string TAKE_TEXT = "领取";
    public const string TAKEN_TEXT = "已领取";
    public static readonly Vector2 ButtonSize = new(270, 112);

    public Image squadImage = null!;
    public Image disc = null!;
    public Text nameText = null!;
    public SceneObject freeTipsObj = null!;
    public SceneObject gridNotEnoughObj = null!;
    public KitButton button = null!;
    public SceneObject takenObj = null!;

    /// <summary>The countdown's group, and its label.</summary>
    public SceneObject cdGroup = null!;
    public Text cdText = null!;
    public SceneObject levelStars = null!;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public static ShopGoodCard Build(Transform parent, string name, Vector2 size, string buttonCaption)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), size);
        var card = rt.AddComponent<ShopGoodCard>();
        UiKit.Card(rt.Transform, "bg");
        // Height left above the button, used to place the name. A 440 high card gives 308, so the
        // name spans 256 to 308 below the top edge. A 400 high card gives 268, and the name then
        // starts at 216, exactly where the star row ends; a lower card would make the two overlap.
        var top = size.Y - ButtonSize.Y - 20f;
        card.disc = UiKit.Round(UiKit.Rounded(rt.Transform, "disc", UiStyles.RoundButton(ButtonLook.Blue)), 170);
        card.disc.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(170, 176), new Vector2(0, -18), new Vector2(0.5f, 1f));
        card.squadImage = UiKit.Node(card.disc.RectTransform.Transform, "icon").Filled(16, 22, 16, 12).AddComponent<Image>();
        card.squadImage.PreserveAspect = true;
        card.squadImage.RaycastTarget = false;
        // An empty holder that SetLevel fills. It starts 176 below the top, so it overlaps the
        // lowest 18 units of the disc, which ends at 194.
        card.levelStars = UiKit.Node(rt.Transform, "stars").At(new Vector2(0.5f, 1f), new Vector2(120, 40), new Vector2(0, -176), new Vector2(0.5f, 1f)).SceneObject;

        card.nameText = UiKit.Label(rt.Transform, "name", "", UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        card.nameText.WordWrap = false;
        card.nameText.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(size.X - 24, 52), new Vector2(0, -(top - 52)), new Vector2(0.5f, 1f));

        card.freeTipsObj = Badge(rt.Transform, "freeTips", Lang.translate(FREE_TEXT), ButtonLook.Green);
        card.gridNotEnoughObj = Badge(rt.Transform, "gridNotEnough", Lang.translate(GRID_FULL_TEXT), ButtonLook.Red);

        card.button = KitButton.Create(rt.Transform, "button", buttonCaption, ButtonLook.Purple, ButtonSize);
        card.button.RectTransform.At(new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 14), new Vector2(0.5f, 0f));
        // The left inset of 92 keeps the caption clear of the advertisement mark, which covers 12
        // to 90.
        card.button.Caption.RectTransform.Filled(92, 4, 12, 4);
        card.button.Caption.FontSize = UiFontSize.CAPTION;
        card.button.Caption.MaxSize = UiFontSize.CAPTION;
        var ad = UiKit.Node(card.button.Face.Transform, "ad").At(new Vector2(0, 0.5f), new Vector2(78, 78), new Vector2(12, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        ad.Sprite = CardIcons.AdMark;
        ad.RaycastTarget = false;

        // The countdown and the taken mark occupy the same strip at the bottom as the button, so
        // only one of the three may be active at a time; ShowState sees to that.
        var cd = UiKit.Rounded(rt.Transform, "cd", UiStyles.Pill with { BorderWidth = 4, BorderColor = UiPalette.Ink }).RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(ButtonSize.X, 84), new Vector2(0, 26), new Vector2(0.5f, 0f));
        var clock = UiKit.Node(cd.Transform, "clock").At(new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(6, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        clock.Sprite = DailyIcons.Clock;
        clock.RaycastTarget = false;
        card.cdText = UiKit.Label(cd.Transform, "time", "00:00:00", UiFontSize.CAPTION, UiPalette.GoldLight);
        card.cdText.RectTransform.Filled(70, 4, 10, 4);
        card.cdGroup = cd.SceneObject;

        var taken = UiKit.Node(rt.Transform, "taken").At(new Vector2(0.5f, 0f), new Vector2(ButtonSize.X, 96), new Vector2(0, 22), new Vector2(0.5f, 0f));
        var tick = UiKit.Node(taken.Transform, "tick").At(new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(8, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        tick.Sprite = DailyIcons.Tick;
        tick.RaycastTarget = false;
        UiKit.Label(taken.Transform, "text", Lang.translate(TAKEN_TEXT), UiFontSize.CAPTION, UiPalette.Green).RectTransform.Filled(96, 4, 4, 4);
        card.takenObj = taken.SceneObject;
        // A new card starts with its take button showing. Both badges are still active at this
        // point, so ShowCells has to be called before the card is seen.
        card.cdGroup.SetActive(false);
        card.takenObj.SetActive(false);
        return card;
    }

    /// <summary>The picture of a kind on the kind's colour.</summary>
    public void SetPicture(Sprite sprite, Color discColor)
    {
        squadImage.Sprite = sprite;
        // SetRounded assigns a whole new style, so the rounding of 170 from Build is applied again
        // after it.
        disc.SetRounded(DiscStyle(discColor));
        UiKit.Round(disc, 170);
    }

    internal static RoundedRectStyle DiscStyle(Color discColor) => UiStyles.RoundButton(ButtonLook.Blue) with { Fill = discColor };

    /// <summary>One gold star per level under the picture.</summary>
    public void SetLevel(int level)
    {
        var stars = levelStars.Transform;
        // Old stars are removed first, so repeated calls do not pile them up. The loop relies on
        // immediate destruction: ChildCount has to drop on each pass, or it would not end.
        while (stars.ChildCount > 0)
            SceneObject.DestroyImmediate(stars.GetChild(0).SceneObject);
        for (var i = 0; i < level; i++)
        {
            // Centres the row around zero: level 1 gives x 0, level 2 gives -19 and 19, level 3
            // gives -38, 0 and 38. Three stars span 116 of the holder's 120, and a fourth would
            // reach beyond it. Level 0 draws none.
            var star = UiKit.Node(stars, "star").At(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2((i - ((level - 1) / 2f)) * 38f, 0)).AddComponent<Image>();
            star.Sprite = CardIcons.Star;
            star.RaycastTarget = false;
        }
    }

    /// <summary>Which of the button, the countdown and the taken mark shows.</summary>
    public void ShowState(bool taken, bool coolingDown)
    {
        // Taken takes precedence over the cooldown, so a taken card shows its mark even while the
        // timer runs. For each pair of inputs exactly one of the three objects is active, and a
        // taken card's picture is dimmed as well.
        takenObj.SetActive(taken);
        cdGroup.SetActive(!taken && coolingDown);
        button.SceneObject.SetActive(!taken && !coolingDown);
        squadImage.Color = taken ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
    }

    /// <summary>The corner badge for a free cell (or a full board).</summary>
    public void ShowCells(bool free, bool needsCell)
    {
        // The two conditions are exact opposites, so one badge is always on. A good that needs no
        // cell shows the free badge even when the board is full.
        freeTipsObj.SetActive(!needsCell || free);
        gridNotEnoughObj.SetActive(needsCell && !free);
    }

    /// <summary>A little bounce when the card changes (taken, or back from its cooldown).</summary>
    public void Bounce()
    {
        var t = Transform;
        // Running tweens are stopped first, so that a second bounce does not compete with an
        // unfinished one over the scale. The card then jumps to 1.08 and eases back to 1, dipping
        // slightly below it on the way.
        t.KillTweens();
        t.LocalScale = new Vector3(1.08f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Both badges are placed at the same spot, 10 left of and 12 above the card's top left corner,
    /// so showing them together would stack them.
    /// </summary>
    private static SceneObject Badge(Transform parent, string name, string text, ButtonLook look)
    {
        var badge = UiKit.Rounded(parent, name, UiStyles.Ribbon(look) with { ShadowDepth = 6, Radius = 22 }).RectTransform
            .At(new Vector2(0, 1), new Vector2(150, 58), new Vector2(-10, 12), new Vector2(0, 1));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 8f);
        UiKit.Label(badge.Transform, "text", text, UiFontSize.SMALL).RectTransform.Filled(10, 8, 10, 2);
        return badge.SceneObject;
    }
}
