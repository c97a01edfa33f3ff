namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Advances of the real fonts, so layout matches what is drawn; lines 1.2 em apart as headless. One instance per
/// shipped font measures the texts that name it.
/// </summary>
internal sealed class RaylibFontMetrics(FontAsset? font = null) : IFontMetrics
{
    public int Version => FontLibrary.Version;

    public void Require(string text)
    {
        if (font == null)
        {
            FontLibrary.AddCodepoints(text);
        }
        else
        {
            foreach (var r in text.EnumerateRunes())
            {
                if (r.Value >= 32)
                    FontLibrary.FaceFor(r.Value, font).Add(r.Value);
            }
        }
        FontLibrary.Refresh();
    }

    public float Advance(int codepoint, float fontSize)
    {
        var face = FontLibrary.FaceFor(codepoint, font);
        if (face.Add(codepoint))
            FontLibrary.Refresh();
        return face.Advance(codepoint) * face.ScaleFor(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessFontMetrics.LINE_HEIGHT;

    public IFontMetrics WithFont(FontAsset? other) => other == null ? FontLibrary.Metrics : FontLibrary.MetricsFor(other);
}
