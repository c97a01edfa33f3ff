using System.Globalization;
using System.Text;

namespace Ironmarch.Server.Arena;

/// <summary>
/// What a player may call themselves. Names are shown to other players, so they stay short, printable, free of
/// markup brackets and of the client's refusal marker.
/// </summary>
public static class NameRules
{
    public const int MAX_LENGTH = 12;

    /// <summary>The name as stored (normalised), or none with the reason the player reads.</summary>
    public static (string? Name, string? Refusal) Check(string? raw)
    {
        if (string.IsNullOrEmpty(raw))
            return (null, "The name is empty.");
        string name;
        try
        {
            name = raw.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return (null, "The name holds characters that cannot be shown.");
        }
        var length = new StringInfo(name).LengthInTextElements;
        if (length > MAX_LENGTH)
            return (null, $"The name is longer than {MAX_LENGTH} characters.");
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]))
            return (null, "The name may not start or end with a blank.");
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned)
                return (null, "The name holds characters that cannot be shown.");
            if (rune.Value is '<' or '>')
                return (null, "The name may not hold '<' or '>'.");
        }
        if (name.Contains("TIP:", StringComparison.OrdinalIgnoreCase))
            return (null, "That name is not allowed.");
        return (name, null);
    }
}
