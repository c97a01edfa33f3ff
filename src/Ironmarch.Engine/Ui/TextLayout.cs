/*
 * Turns coloured text into positioned glyphs in three steps. Layout measures each character and
 * splits at newlines, Wrap cuts lines wider than the box, and Place aligns the finished lines and
 * computes the overall size. Each character carries its colour and advance through the steps, so
 * one line can mix runs and nothing is measured twice. No state is kept between calls.
 */
using System.Numerics;
using System.Text;

namespace Ironmarch.Engine;

/// <summary>
/// Breaks coloured runs into lines: at newlines, and with wrapping on at spaces or around any wide (CJK)
/// character; a word longer than the line breaks between characters.
/// </summary>
public static class TextLayout
{
    private readonly record struct Ch(int Cp, Color? Color, float Advance);

    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, IFontMetrics metrics, float fontSize, Vector2 box,
        bool wrap, float lineSpacing = 1f, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var lines = new List<List<Ch>> { new() };
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    lines.Add([]);
                    continue;
                }
                if (rune.Value == '\r')
                    continue;
                lines[^1].Add(new Ch(rune.Value, run.Color, metrics.Advance(rune.Value, fontSize)));
            }
        }
        var broken = new List<List<Ch>>();
        foreach (var line in lines)
        {
            // A box width of zero or less turns wrapping off, where Wrap would put nearly every
            // character on its own line.
            if (wrap && box.X > 0)
                Wrap(line, box.X, broken);
            else
                broken.Add(line);
        }
        return Place(broken, metrics, fontSize, box, lineSpacing, alignment);
    }

    private static void Wrap(List<Ch> line, float maxWidth, List<List<Ch>> output)
    {
        var current = new List<Ch>();
        var width = 0f;
        // Index in current at which the next line could start, or -1 while the line has no break
        // point.
        var breakAt = -1;
        var wrapped = false;
        foreach (var ch in line)
        {
            // A line's first character is accepted however wide it is, so no empty line is cut
            // before it; the 0.01 absorbs rounding in the summed advances.
            if (current.Count > 0 && width + ch.Advance > maxWidth + 0.01f)
            {
                wrapped = true;
                if (TextChars.IsSpace(ch.Cp))
                {
                    output.Add(TrimEnd(current));
                    current = [];
                    width = 0;
                    breakAt = -1;
                    continue;
                }
                if (TextChars.IsWide(ch.Cp))
                    breakAt = current.Count;
                // With a width of 5 and advances of 1, "ab cdef" overflows at 'e' with breakAt 3:
                // "ab" is output and "cd" starts the next line. Without a break point the whole
                // line is cut here, which splits a long word.
                var cut = breakAt > 0 ? breakAt : current.Count;
                output.Add(TrimEnd(current.GetRange(0, cut)));
                current = current.GetRange(cut, current.Count - cut);
                var lead = current.FindIndex(c => !TextChars.IsSpace(c.Cp));
                current.RemoveRange(0, lead < 0 ? current.Count : lead);
                width = current.Sum(c => c.Advance);
                breakAt = -1;
            }
            // Spaces are dropped only at the start of a line made by wrapping; those that begin
            // the source line stay as indentation.
            if (current.Count == 0 && wrapped && TextChars.IsSpace(ch.Cp))
                continue;
            if (TextChars.IsWide(ch.Cp) && current.Count > 0)
                breakAt = current.Count;
            current.Add(ch);
            width += ch.Advance;
            if (TextChars.IsSpace(ch.Cp) || TextChars.IsWide(ch.Cp))
                breakAt = current.Count;
        }
        // The last piece is added even when empty, so a blank source line still takes up a row.
        output.Add(current);
    }

    private static List<Ch> TrimEnd(List<Ch> chars)
    {
        while (chars.Count > 0 && TextChars.IsSpace(chars[^1].Cp))
            chars.RemoveAt(chars.Count - 1);
        return chars;
    }

    private static TextLayoutResult Place(List<List<Ch>> lines, IFontMetrics metrics, float fontSize, Vector2 box,
        float lineSpacing, TextAnchor alignment)
    {
        var natural = metrics.LineHeight(fontSize);
        var step = natural * lineSpacing;
        // Spacing counts only between lines: three lines of 20 at spacing 1.5 give 2 * 30 + 20 =
        // 80.
        var height = ((lines.Count - 1) * step) + natural;
        var top = (box.Y - height) * alignment.Vertical();
        // Centres a cell of fontSize height within the line height, so 24 and 20 give an offset of
        // 2.
        var cellOffset = (natural - fontSize) / 2f;
        var glyphs = new List<TextGlyph>();
        var texts = new List<string>();
        var maxWidth = 0f;
        var end = new Vector2(0, top + cellOffset);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Trailing spaces don't shift the alignment or widen the result, yet they still get
            // glyphs below and move End, so a caret follows a typed space.
            var lineWidth = TrimmedWidth(line);
            maxWidth = MathF.Max(maxWidth, lineWidth);
            var x = (box.X - lineWidth) * alignment.Horizontal();
            var y = top + (i * step) + cellOffset;
            var sb = new StringBuilder();
            foreach (var ch in line)
            {
                glyphs.Add(new TextGlyph(ch.Cp, x, y, ch.Color));
                sb.Append(char.ConvertFromUtf32(ch.Cp));
                x += ch.Advance;
            }
            texts.Add(sb.ToString());
            end = new Vector2(x, y);
        }
        return new TextLayoutResult { FontSize = fontSize, Glyphs = glyphs, Lines = texts, Width = maxWidth, Height = height, End = end };
    }

    private static float TrimmedWidth(List<Ch> line)
    {
        var n = line.Count;
        while (n > 0 && TextChars.IsSpace(line[n - 1].Cp))
            n--;
        var w = 0f;
        for (var i = 0; i < n; i++)
            w += line[i].Advance;
        return w;
    }
}
