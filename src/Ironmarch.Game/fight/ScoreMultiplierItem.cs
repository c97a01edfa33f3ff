using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// One card of the roulette strip showing "x" and its multiplier in that multiplier's colours. Every frame it
/// jumps a whole strip's length to the right once it has left the view on the left, so the ten cards repeat
/// endlessly, and it stands full size while its centre is within half its width of the view's centre and at three
/// quarters from a whole width away, shrinking in between so a fast strip never flickers.
/// </summary>
public sealed class ScoreMultiplierItem : Component
{
    public const float CENTRE_SCALE = 1f;
    public const float SIDE_SCALE = 0.75f;

    /// <summary>Text colours by multiplier value (index 0 unused); set with the view.</summary>
    public static readonly Color[] fontColors = [Color.White, Color.White, UiPalette.GoldLight, UiPalette.Gold];

    /// <summary>Outline and card colours by multiplier value.</summary>
    public static readonly Color[] outlineColors = [UiPalette.Ink, UiPalette.BlueLip, UiPalette.GreenLip, UiPalette.RedLip];
    private static readonly ButtonLook[] CardLooks = [ButtonLook.Grey, ButtonLook.Blue, ButtonLook.Green, ButtonLook.Orange];

    public int value;

    /// <summary>x = half the view's width, y = the view's width.</summary>
    public Vector2 showRange;
    public float gaps;
    public int itemsCount = ScoreMultiplierView.ITEMS_COUNT;

    private RectTransform _rectTransform = null!;
    private RectTransform _parentRectTransform = null!;
    private float _width;
    private bool _isShowed;

    /// <summary>True while this card stands in the middle of the view.</summary>
    public bool IsShowed => _isShowed;

    /// <summary>A card for <paramref name="multiplier"/> on the strip, its centre at <paramref name="x"/>.</summary>
    public static ScoreMultiplierItem Build(Transform strip, int multiplier, float x, Vector2 size, Vector2 showRange, float gaps)
    {
        var rt = UiKit.Node(strip, "item").At(new Vector2(0, 0.5f), size, new Vector2(x, 0), new Vector2(0.5f, 0.5f));
        var item = rt.AddComponent<ScoreMultiplierItem>();
        item.value = multiplier;
        item.showRange = showRange;
        item.gaps = gaps;
        item._rectTransform = rt;
        item._parentRectTransform = strip.SceneObject.GetComponent<RectTransform>()!;
        item._width = size.X / 2f;
        var look = CardLooks[Math.Clamp(multiplier, 0, CardLooks.Length - 1)];
        UiKit.Rounded(rt.Transform, "card", UiStyles.Button(look));
        var text = UiKit.Label(rt.Transform, "text", "x" + multiplier.ToString(CultureInfo.InvariantCulture), UiFontSize.TITLE);
        text.RectTransform.Filled(8, 24, 8, 8);
        text.Color = fontColors[Math.Clamp(multiplier, 0, fontColors.Length - 1)];
        text.OutlineColor = outlineColors[Math.Clamp(multiplier, 0, outlineColors.Length - 1)];
        text.OutlineWidth = 8;
        rt.Transform.LocalScale = new Vector3(SIDE_SCALE);
        return item;
    }

    /// <summary>The card's centre relative to the view's centre, in view units.</summary>
    public float OffsetFromCentre => _parentRectTransform.AnchoredPosition.X + _rectTransform.AnchoredPosition.X;

    protected override void Update() => Refresh();

    /// <summary>Once fully out of sight on the left, the card reappears a whole strip further right.</summary>
    public void Wrap()
    {
        if (-OffsetFromCentre - _width > showRange.X)
            _rectTransform.AnchoredPosition += new Vector2(itemsCount * (gaps + (2f * _width)), 0);
        _isShowed = MathF.Abs(OffsetFromCentre) <= _width;
    }

    /// <summary>Applies the wrap and sizes the card by its distance from the middle.</summary>
    public void Refresh()
    {
        Wrap();
        var beyond = MathUtil.Clamp01((MathF.Abs(OffsetFromCentre) - _width) / _width);
        Transform.LocalScale = new Vector3(CENTRE_SCALE + ((SIDE_SCALE - CENTRE_SCALE) * beyond));
    }
}
