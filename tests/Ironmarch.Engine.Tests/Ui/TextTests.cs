/*
 * Covers text from markup to placed glyphs: parsing colour tags into runs, breaking and aligning
 * lines, fitting the font size and choosing a font's metrics. Most tests call RichText and
 * TextLayout directly with headless metrics, whose fixed advances let widths be worked out by
 * hand. The tests of best fit and of a text's own font go through a Text component in a headless
 * world, where changed properties must show in the next layout read.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

public sealed class TextTests
{
    private static readonly IFontMetrics Metrics = HeadlessFontMetrics.Instance;

    [Fact]
    public void Colour_tags_split_the_text_into_coloured_runs_and_nest()
    {
        // Closing the inner tag returns to the outer red, and closing that returns to null, which
        // means no colour of its own. Six hex digits give an opaque colour; the last two of eight
        // are alpha, 80 being 128.
        var runs = RichText.Parse("Gain <color=#FF0000>50 <color=#00FF0080>gold</color>!</color> now");
        Assert.Equal(
        [
            new TextRun("Gain ", null),
            new TextRun("50 ", new Color(1, 0, 0)),
            new TextRun("gold", Color.FromBytes(0, 255, 0, 128)),
            new TextRun("!", new Color(1, 0, 0)),
            new TextRun(" now", null),
        ], runs);
        Assert.Equal("Gain 50 gold! now", RichText.Strip("Gain <color=#FF0000>50 <color=#00FF0080>gold</color>!</color> now"));
    }

    [Theory]
    [InlineData("a<color=#GG0000>b</color>", "a<color=#GG0000>b</color>")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("a<color=#FF0000 b", "a<color=#FF0000 b")]
    [InlineData("x < y > z", "x < y > z")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    public void Malformed_or_unknown_tags_stay_visible_as_text(string input, string shown)
    {
        var runs = RichText.Parse(input);
        // Joining the runs leaves open how the parser splits rejected markup, as long as no
        // character is lost. In the first case the closing tag stays visible too, since its
        // opening tag was refused.
        Assert.Equal(shown, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Null(r.Color));
    }

    [Fact]
    public void An_unclosed_colour_tag_colours_the_rest()
    {
        var runs = RichText.Parse("a<color=red>bc");
        Assert.Equal([new TextRun("a", null), new TextRun("bc", Color.Red)], runs);
    }

    [Fact]
    public void A_long_line_wraps_at_spaces_within_the_width()
    {
        const float size = 20;
        // Room for exactly twelve narrow characters. "the quick brown" would need 15, so it breaks
        // after "quick", while "the lazy dog" fills all twelve and must still fit. The space at a
        // break belongs to neither line.
        var width = size * HeadlessFontMetrics.NARROW_ADVANCE * 12;
        var layout = TextLayout.Layout([new TextRun("the quick brown fox jumps over the lazy dog", null)], Metrics, size,
            new Vector2(width, 500), wrap: true);
        Assert.Equal(["the quick", "brown fox", "jumps over", "the lazy dog"], layout.Lines);
        Assert.True(layout.Width <= width + 0.01f);
        Assert.Equal((3 * size * HeadlessFontMetrics.LINE_HEIGHT) + (size * HeadlessFontMetrics.LINE_HEIGHT), layout.Height, 3);
    }

    [Fact]
    public void Chinese_wraps_between_any_two_characters_and_a_long_word_breaks_by_letter()
    {
        // At size 10 a width of 35 holds three characters and not a fourth, and no spaces are
        // needed to break.
        var cn = TextLayout.Layout([new TextRun("开始战斗吧勇士们", null)], Metrics, 10, new Vector2(35, 500), wrap: true);
        Assert.Equal(["开始战", "斗吧勇", "士们"], cn.Lines);
        // The width is four letters of 5.5 each. A word with no space that is too wide for a line
        // is cut where the line is full.
        var word = TextLayout.Layout([new TextRun("abcdefghij", null)], Metrics, 10, new Vector2(5.5f * 4, 500), wrap: true);
        Assert.Equal(["abcd", "efgh", "ij"], word.Lines);
    }

    [Fact]
    public void Newlines_break_and_alignment_places_the_lines()
    {
        var layout = TextLayout.Layout([new TextRun("ab\nabcd", null)], Metrics, 10, new Vector2(100, 100), false,
            alignment: TextAnchor.LowerRight);
        Assert.Equal(["ab", "abcd"], layout.Lines);
        var last = layout.Glyphs[^1];
        // Lines are aligned by their own widths: the last glyph starts at 100 - 5.5 = 94.5, and
        // the first glyph of the two-letter line at 100 - 11 = 89.
        Assert.Equal(100 - 5.5f, last.X, 3);
        Assert.Equal(100 - 12 + 1, last.Y, 3);
        Assert.Equal(100 - 11, layout.Glyphs[0].X, 3);
    }

    [Fact]
    public void Best_fit_shrinks_text_until_it_fits_its_box()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas(host);
        var label = UiBuild.Rect("label", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 60)).AddComponent<Text>();
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 60;
        label.Content = "short";
        // Read before the content changes, because the resolved size belongs to the current text.
        // No frame is run between the change and the next read.
        var shortSize = label.ResolvedFontSize;
        label.Content = "a much longer label that needs to shrink a lot";
        var longSize = label.ResolvedFontSize;

        Assert.True(longSize < shortSize);
        Assert.InRange(longSize, 8, 60);
        Assert.True(label.Layout.Height <= 60 && label.Layout.Width <= 200);
        Assert.True(label.GetLayout(new Vector2(200, 60)).Height > 0);
    }

    [Fact]
    public void Glyph_colours_follow_the_runs()
    {
        var layout = TextLayout.Layout(RichText.Parse("a<color=#0000FF>b</color>c"), Metrics, 10, new Vector2(100, 20), false);
        Assert.Equal([null, Color.Blue, null], layout.Glyphs.Select(g => g.Color).ToArray());
    }

    /// <summary>
    /// Gives every character half the font size, so its widths differ from the headless ones. Only
    /// the font passed in switches to the headless metrics; any other font, or null, keeps this
    /// instance.
    /// </summary>
    private sealed class WideFontMetrics(FontAsset wide) : IFontMetrics
    {
        public int Version => 0;
        public void Require(string text) { }
        public float Advance(int codepoint, float fontSize) => fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
        public IFontMetrics WithFont(FontAsset? font) => font == wide ? HeadlessFontMetrics.Instance : this;
    }

    [Fact]
    public void A_text_with_a_font_of_its_own_is_laid_out_with_that_fonts_metrics()
    {
        using var folder = new TempFolder();
        folder.Write("Resources/wide.ttf", "font");
        var font = new ResourceLoader(folder.Combine("Resources")).LoadFont("wide")!;
        using var host = new HeadlessHost();
        // The world's metrics measure a text that has no font: four characters at 10 * 0.5 make
        // 20. The box is 500 wide, so wrapping plays no part.
        host.World.SetService<IFontMetrics>(new WideFontMetrics(font));
        var text = new SceneObject(host.World, "label").AddComponent<Text>();
        text.Content = "abcd";
        text.FontSize = 10;
        text.RectTransform.SizeDelta = new Vector2(500, 50);
        Assert.Equal(20f, text.Layout.Width, 3);
        Assert.Equal(20f, text.PreferredWidth, 3);
        // Setting the font after the layout has been read means the earlier result must be
        // dropped, for both the layout and the preferred width.
        text.Font = font;
        Assert.Equal(4 * 10 * HeadlessFontMetrics.NARROW_ADVANCE, text.Layout.Width, 3);
        Assert.Equal(4 * 10 * HeadlessFontMetrics.NARROW_ADVANCE, text.PreferredWidth, 3);
    }
}
