using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ironmarch.Server.Reports;

/// <summary>
/// The rules of the report sink: an error report must be laid out as the game writes it and is stored once per
/// distinct error with a count; an event report must be one JSON object naming its event, and is counted per day.
/// Nothing of a report is logged: reports carry installation ids.
/// </summary>
public sealed class ReportService(ReportRepository reports, TimeProvider clock)
{
    public const int MAX_EVENT_NAME = 64;

    /// <summary>Stores an error report; false when the text is not one.</summary>
    public async Task<bool> AddErrorAsync(ReadOnlyMemory<byte> payload, CancellationToken ct)
    {
        if (ErrorReportText.Parse(Encoding.UTF8.GetString(payload.Span)) is not { } report)
            return false;
        await reports.AddErrorAsync(report, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return true;
    }

    /// <summary>Counts an event report; false when it is not one.</summary>
    public async Task<bool> AddEventAsync(ReadOnlyMemory<byte> payload, CancellationToken ct)
    {
        if (EventNameOf(payload.Span) is not { } name)
            return false;
        var day = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        await reports.CountEventAsync(day, name, ct);
        return true;
    }

    /// <summary>
    /// The top-level "eventName" of a JSON object whose other keys are "userInfo" and "parameters" objects, or none
    /// when the payload is not laid out so or the name is not 1 to 64 letters, digits, '_', '-' or '.'.
    /// </summary>
    public static string? EventNameOf(ReadOnlySpan<byte> payload)
    {
        var reader = new Utf8JsonReader(payload, new JsonReaderOptions { MaxDepth = Wire.WireJson.MAX_DEPTH });
        string? name = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString();
                reader.Read();
                switch (key)
                {
                    case "eventName" when reader.TokenType == JsonTokenType.String && name is null:
                        name = reader.GetString();
                        break;
                    case "userInfo" or "parameters" when reader.TokenType is JsonTokenType.StartObject or JsonTokenType.Null:
                        reader.Skip();
                        break;
                    default:
                        return null;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return null;
        }
        catch (JsonException)
        {
            return null;
        }
        return name is { Length: > 0 and <= MAX_EVENT_NAME } && name.All(IsNameChar) ? name : null;
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';
}
