using System.Globalization;
using System.Text;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// Where a withdrawal is paid: the payment account, the phone number and the account holder's name. Personal data:
/// checked here, then only ever stored encrypted; its text never reaches a log or a reply (ToString hides it).
/// </summary>
public sealed record PayeeDetails(string Account, string Phone, string Name)
{
    public const int ACCOUNT_MIN = 3;
    public const int ACCOUNT_MAX = 64;
    public const int PHONE_MIN = 6;
    public const int PHONE_MAX = 15;
    public const int NAME_MAX = 40;

    /// <summary>The checked details, or why they are refused.</summary>
    public static (PayeeDetails? Payee, WithdrawRefusal? Refusal) Check(string? account, string? phone, string? name)
    {
        var a = Normalise(account);
        if (a is null || a.Length is < ACCOUNT_MIN or > ACCOUNT_MAX || a.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '<' or '>' or '"' or '\\'))
            return (null, WithdrawRefusal.Account);
        var p = (phone ?? "").Trim();
        if (p.Length is < PHONE_MIN or > PHONE_MAX || !p.All(char.IsAsciiDigit))
            return (null, WithdrawRefusal.Phone);
        var n = Normalise(name);
        if (n is null || n.Length == 0 || new StringInfo(n).LengthInTextElements > NAME_MAX || !IsName(n))
            return (null, WithdrawRefusal.Name);
        return (new PayeeDetails(a, p, n), null);
    }

    private static string? Normalise(string? text)
    {
        try
        {
            return text?.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Letters and marks of any script, with single blanks, dots, middle dots, hyphens and apostrophes between.</summary>
    private static bool IsName(string name)
    {
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var letter = category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!letter && rune.Value is not (' ' or '.' or '·' or '・' or '-' or '\''))
                return false;
        }
        return !name.Contains("  ", StringComparison.Ordinal);
    }

    public override string ToString() => "PayeeDetails(hidden)";
}

/// <summary>Why a withdrawal was refused; the word travels as the reply's "reason".</summary>
public enum WithdrawRefusal
{
    Amount,
    Account,
    Phone,
    Name,
    Balance,
    Disabled,
    Request,
    Busy,
}
