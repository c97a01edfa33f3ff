using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RedPacket;

/// <summary>
/// The red packets' money: yuan held as <see cref="decimal"/> (base ten, so 29.99 stays 29.99) and written with two
/// decimals in the invariant culture ("12.34", whatever the player's region). A float never holds a balance: one that
/// rounds could open the withdrawal at 29.995 or refuse it at 30.00.
/// </summary>
public static class CashText
{
    /// <summary>The one amount a withdrawal takes, and the balance it needs.</summary>
    public const decimal WITHDRAW_YUAN = 30.00m;

    /// <summary>The whole yuan a withdrawal asks for.</summary>
    public const int WITHDRAW_CASH_NUM = 30;

    private const NumberStyles Number = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>"12.30": two decimals, a point, no grouping.</summary>
    public static string Format(decimal yuan) => yuan.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a balance as stored or sent: invariant text ("12.34", "30", "0.5"); a value an older build wrote under a
    /// region with a decimal comma ("12,34") still reads. None when the text is no amount.
    /// </summary>
    public static decimal? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (decimal.TryParse(text, Number, CultureInfo.InvariantCulture, out var yuan))
            return yuan;
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma >= 0 && comma == text.LastIndexOf(',') && !text.Contains('.', StringComparison.Ordinal)
            && decimal.TryParse(text.Replace(',', '.'), Number, CultureInfo.InvariantCulture, out yuan))
            return yuan;
        return null;
    }

    /// <summary>The balance reaches the withdrawal, exactly to the fen.</summary>
    public static bool CanWithdraw(decimal balance) => balance >= WITHDRAW_YUAN;
}

/// <summary>
/// A yuan amount in a reply: a JSON number read from its digits (never through a double), or a decimal text. Written
/// back as a number with two decimals.
/// </summary>
public sealed class CashJson : JsonConverter<decimal>
{
    public override decimal Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetDecimal(),
        JsonTokenType.String => CashText.Parse(reader.GetString()) ?? throw new JsonException("a yuan amount text is no number"),
        JsonTokenType.Null => 0m,
        _ => throw new JsonException("a yuan amount is a number"),
    };

    public override void Write(Utf8JsonWriter writer, decimal value, JsonSerializerOptions options) =>
        writer.WriteRawValue(CashText.Format(value), skipInputValidation: true);
}
