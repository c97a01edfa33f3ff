namespace Ironmarch.Engine;

/// <summary>
/// Splits text with <c>&lt;color=#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c> tags (also #RRGGBBAA and a few colour
/// names; nesting allowed) into coloured runs. A tag that does not parse, and a closing tag with nothing open,
/// stay as visible text; an opening tag never closed colours the rest.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.65f, 0f),
    };

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, stack.Count > 0, out var end, out var open))
            {
                Flush(runs, current, stack);
                if (open is { } c)
                    stack.Push(c);
                else
                    stack.Pop();
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, stack);
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static void Flush(List<TextRun> runs, System.Text.StringBuilder sb, Stack<Color> stack)
    {
        if (sb.Length == 0)
            return;
        runs.Add(new TextRun(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
        sb.Clear();
    }

    /// <summary>Reads a tag at <paramref name="start"/>: an opening tag gives its colour, a closing tag null.</summary>
    private static bool TryTag(string text, int start, bool anyOpen, out int end, out Color? open)
    {
        end = start;
        open = null;
        var close = text.IndexOf('>', start);
        if (close < 0)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            return anyOpen;
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            return false;
        var value = body[6..].Trim().Trim('"').ToString();
        if (Color.TryParseHex(value, out var c) && value.StartsWith('#'))
        {
            open = c;
            return true;
        }
        if (Named.TryGetValue(value, out var named))
        {
            open = named;
            return true;
        }
        return false;
    }
}
