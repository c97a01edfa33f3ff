namespace Ironmarch.Engine;

/// <summary>Character classes that text layout cares about.</summary>
public static class TextChars
{
    /// <summary>Full-width characters: CJK ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0x303F) or (>= 0x3040 and <= 0x33FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xA960 and <= 0xA97F)
            or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F)
            or (>= 0xFF00 and <= 0xFF60) or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>A line may break after this character and before the next when either is wide.</summary>
    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;
}
