namespace Ironmarch.Engine;

/// <summary>Fixed advances: 0.55 em for Latin and the like, 1 em for wide (CJK) characters; lines 1.2 em apart.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public const float NARROW_ADVANCE = 0.55f;
    public const float LINE_HEIGHT = 1.2f;

    public static readonly HeadlessFontMetrics Instance = new();

    public int Version => 0;

    public void Require(string text) { }

    public float Advance(int codepoint, float fontSize) => TextChars.IsWide(codepoint) ? fontSize : fontSize * NARROW_ADVANCE;

    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;

    /// <summary>The world's metrics, or the headless ones when the host supplied none.</summary>
    public static IFontMetrics For(World world) => world.GetService<IFontMetrics>() ?? Instance;
}
