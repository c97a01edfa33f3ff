using System.Text.Json;
using System.Text.Json.Nodes;

namespace Data;

/// <summary>
/// The stored record as it may appear in a log: who the player is (name, account id, picture) is masked, the
/// progress stays readable for support. Text that is not a JSON object is summarised by its length only.
/// </summary>
public static class PlayerRecordRedaction
{
    private static readonly string[] PERSONAL_FIELDS = ["nickName", "userID", "icon"];
    private const string MASK = "***";

    public static string ForLog(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return text;
        try
        {
            if (JsonNode.Parse(text, documentOptions: PlayerRecordCodec.StrictDocument) is not JsonObject record)
                return $"<{text.Length} characters, not a record>";
            foreach (var field in PERSONAL_FIELDS)
            {
                if (record.ContainsKey(field))
                    record[field] = MASK;
            }
            return record.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return $"<{text.Length} characters, unreadable>";
        }
    }
}
