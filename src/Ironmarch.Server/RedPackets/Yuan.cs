using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironmarch.Server.RedPackets;

/// <summary>Money in whole fen (hundredths of a yuan), shown as yuan with exactly two decimals.</summary>
public static class Yuan
{
    public const long FEN_PER_YUAN = 100;

    /// <summary>"12.30" for 1230 fen; never a culture's comma, never a rounded float.</summary>
    public static string Text(long fen)
    {
        var sign = fen < 0 ? "-" : "";
        var abs = Math.Abs(fen);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{abs / FEN_PER_YUAN}.{abs % FEN_PER_YUAN:D2}");
    }

    /// <summary>Whole fen of a decimal yuan text with at most two decimals ("30", "29.99"); none otherwise.</summary>
    public static long? ParseFen(ReadOnlySpan<char> text)
    {
        if (!decimal.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var yuan))
            return null;
        var fen = yuan * FEN_PER_YUAN;
        return fen == decimal.Truncate(fen) && Math.Abs(fen) <= long.MaxValue / 2 ? (long)fen : null;
    }
}

/// <summary>A fen amount written as a JSON number of yuan with two decimals (12.30), read back from any such number.</summary>
public sealed class YuanNumber : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException("A yuan amount is a number.");
        byte[] raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
        if (raw.Length > 64)
            throw new JsonException("A yuan amount is too long.");
        Span<char> text = stackalloc char[raw.Length];
        for (var i = 0; i < raw.Length; i++)
            text[i] = (char)raw[i];
        return Yuan.ParseFen(text) ?? throw new JsonException("A yuan amount has at most two decimals.");
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) =>
        writer.WriteRawValue(Yuan.Text(value), skipInputValidation: true);
}
