namespace Ironmarch.Engine;

/// <summary>
/// Glyph sizes for text layout, as a world service. All sizes scale linearly with the font size and come back
/// in the same units (canvas units). The headless default keeps layout testable without a font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Bumped whenever the metrics change (a font reload), so cached layouts are redone.</summary>
    int Version { get; }

    /// <summary>Makes the glyphs of <paramref name="text"/> available before they are measured.</summary>
    void Require(string text);

    /// <summary>Horizontal advance of one code point.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between two baselines at a line spacing of 1.</summary>
    float LineHeight(float fontSize);

    /// <summary>The metrics of text drawn with <paramref name="font"/>; null, or metrics without real fonts, answer themselves.</summary>
    IFontMetrics WithFont(FontAsset? font) => this;
}
