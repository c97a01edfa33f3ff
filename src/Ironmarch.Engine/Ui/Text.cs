using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// A label. Rich text colour tags are on by default; wrapping breaks at spaces and around CJK characters; best fit
/// picks the largest size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] that fits the rectangle. Labels do not
/// catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so a button's label never hides its button.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayoutResult? _cached;
    private (string Content, float Size, Vector2 Box, bool Wrap, float Spacing, TextAnchor Align, bool Rich, bool Fit, float Min, float Max, int Metrics, IFontMetrics? Source, FontAsset? Font) _key;

    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    public float FontSize { get; set; } = 40;

    /// <summary>The font it is drawn with; null for the host's default faces.</summary>
    public FontAsset? Font { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool WordWrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public bool RichText { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;
    public float MaxSize { get; set; } = 40;

    /// <summary>The text as drawn, tags removed.</summary>
    public string PlainText => RichText ? Engine.RichText.Strip(Content) : Content;

    public IReadOnlyList<TextRun> Runs => RichText ? Engine.RichText.Parse(Content) : [new TextRun(Content, null)];

    /// <summary>The layout in the current rectangle with the world's font metrics.</summary>
    public TextLayoutResult Layout => GetLayout(RectTransform.Rect.Size);

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float PreferredWidth => LayoutAt(FontSize, new Vector2(0, 0), false).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => LayoutAt(BestFit ? MaxSize : FontSize, RectTransform.Rect.Size, WordWrap).Height;

    public TextLayoutResult GetLayout(Vector2 box)
    {
        var metrics = Metrics;
        var key = (Content, FontSize, box, WordWrap, LineSpacing, Alignment, RichText, BestFit, MinSize, MaxSize, metrics.Version, metrics, Font);
        if (_cached != null && key == _key)
            return _cached;
        metrics.Require(Content);
        _cached = BestFit ? Fit(box) : LayoutAt(FontSize, box, WordWrap);
        _key = key;
        return _cached;
    }

    private TextLayoutResult Fit(Vector2 box)
    {
        var max = MathF.Max(MaxSize, MinSize);
        for (var size = max; size > MinSize; size -= 1f)
        {
            var layout = LayoutAt(size, box, WordWrap);
            if (layout.Height <= box.Y + 0.01f && layout.Width <= box.X + 0.01f)
                return layout;
        }
        return LayoutAt(MinSize, box, WordWrap);
    }

    private IFontMetrics Metrics => HeadlessFontMetrics.For(World).WithFont(Font);

    private TextLayoutResult LayoutAt(float size, Vector2 box, bool wrap) =>
        TextLayout.Layout(Runs, Metrics, size, box, wrap, LineSpacing, Alignment);
}
