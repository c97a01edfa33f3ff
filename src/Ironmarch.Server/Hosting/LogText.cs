using System.Text;

namespace Ironmarch.Server.Hosting;

/// <summary>Text from outside, made safe for one log line: control characters dropped, length bounded.</summary>
public static class LogText
{
    public const int MAX_LENGTH = 200;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var clean = new StringBuilder(Math.Min(text.Length, MAX_LENGTH));
        foreach (var c in text)
        {
            if (clean.Length == MAX_LENGTH)
                break;
            if (!char.IsControl(c) && c is not ('\u2028' or '\u2029'))
                clean.Append(c);
        }
        return clean.ToString();
    }
}
