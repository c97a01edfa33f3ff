namespace Ironmarch.Server.Reports;

/// <summary>
/// An error report as the game writes it: "APPIdentifier:", "AppVersion:", "UDID:", "IDFA:" and "Time:" lines, then
/// "ErrorCondition:" with the message and "ErrorStackTrace" followed directly by the stack. The device ids and the
/// time are left out on reading: what makes an error distinct is its condition and its stack trace.
/// </summary>
public sealed record ErrorReportText(string AppIdentifier, string AppVersion, string Condition, string StackTrace)
{
    public const int MAX_IDENTIFIER = 128;
    public const int MAX_VERSION = 32;

    private const string IDENTIFIER = "APPIdentifier:";
    private const string VERSION = "\nAppVersion:";
    private const string CONDITION = "\nErrorCondition:";
    private const string STACK = "\nErrorStackTrace";

    /// <summary>The report's parts, or none when the text is not laid out as a report.</summary>
    public static ErrorReportText? Parse(string text)
    {
        if (!text.StartsWith(IDENTIFIER, StringComparison.Ordinal))
            return null;
        var version = text.IndexOf(VERSION, StringComparison.Ordinal);
        var condition = text.IndexOf(CONDITION, StringComparison.Ordinal);
        if (version < 0 || condition < version)
            return null;
        var conditionStart = condition + CONDITION.Length;
        var stack = text.IndexOf(STACK, conditionStart, StringComparison.Ordinal);
        if (stack < 0)
            return null;
        var identifier = text[IDENTIFIER.Length..version];
        var versionEnd = text.IndexOf('\n', version + VERSION.Length);
        var appVersion = text[(version + VERSION.Length)..versionEnd];
        var trace = text[(stack + STACK.Length)..];
        if (trace.EndsWith('\n'))
            trace = trace[..^1];
        if (identifier.Length > MAX_IDENTIFIER || appVersion.Length > MAX_VERSION || identifier.Contains('\n'))
            return null;
        return new ErrorReportText(identifier, appVersion, text[conditionStart..stack], trace);
    }

    /// <summary>The SHA-256 of condition and stack trace, 64 hex digits: the same error has the same key in every run.</summary>
    public string Hash()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Condition + "\n\u0000\n" + StackTrace);
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
    }
}
