namespace Ironmarch.Engine.Raylib;

/// <summary>Advances of the real fonts, so layout matches what is drawn; lines 1.2 em apart as headless.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    public int Version => FontLibrary.Version;

    public void Require(string text)
    {
        FontLibrary.AddCodepoints(text);
        FontLibrary.Refresh();
    }

    public float Advance(int codepoint, float fontSize)
    {
        var face = FontLibrary.FaceFor(codepoint);
        if (face.Add(codepoint))
            FontLibrary.Refresh();
        return face.Advance(codepoint) * face.ScaleFor(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessFontMetrics.LINE_HEIGHT;
}
