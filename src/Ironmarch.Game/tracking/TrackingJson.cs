using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace DovraGames.Tracking;

/// <summary>
/// The JSON of event reports and the local event log: keys by field name, every character outside printable ASCII
/// written as a \u escape, so a quote or a line break in a value can never break a line or a report.
/// </summary>
internal static class TrackingJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.Create(new TextEncoderSettings(UnicodeRanges.BasicLatin)),
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
