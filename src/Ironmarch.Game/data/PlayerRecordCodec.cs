using System.Text.Json;
using System.Text.Json.Nodes;

namespace Data;

/// <summary>
/// Writes the player record as JSON by field name and reads it back. A key missing from an older record takes
/// the value of a new record; keys the record does not know are ignored. A text that repeats a key, or whose
/// values the game cannot stand on (see <see cref="RecordLimits"/>), is no record.
/// </summary>
public static class PlayerRecordCodec
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    // Two values for one key leave no way to tell which one the player earned.
    internal static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false };

    public static string Write(PlayerData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>
    /// The stored <paramref name="text"/> laid over <paramref name="fresh"/> (a new record), checked against
    /// <paramref name="limits"/> (the squad kinds and levels alone when none are given). Throws
    /// <see cref="FormatException"/> naming the fault when the text is not a readable record.
    /// </summary>
    public static PlayerData Read(string text, PlayerData fresh, RecordLimits? limits = null)
    {
        JsonObject stored;
        try
        {
            stored = JsonNode.Parse(text, documentOptions: StrictDocument) as JsonObject ?? throw new FormatException("the stored text is not a JSON object");
        }
        catch (JsonException e) when (e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException("the stored record repeats a key: " + e.Message, e);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new FormatException("the stored text is not valid JSON: " + e.Message, e);
        }

        var merged = JsonSerializer.SerializeToNode(fresh, Options)!.AsObject();
        try
        {
            foreach (var (key, value) in stored)
            {
                if (value != null && merged.ContainsKey(key))
                    merged[key] = value.DeepClone();
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new FormatException("the stored record repeats a key: " + e.Message, e);
        }

        PlayerData data;
        try
        {
            data = merged.Deserialize<PlayerData>(Options) ?? throw new FormatException("the stored record is null");
        }
        catch (JsonException e)
        {
            throw new FormatException($"a value has the wrong type at {e.Path}: {e.Message}", e);
        }
        Check(data);
        (limits ?? RecordLimits.Any).Check(data);
        return data;
    }

    private static void Check(PlayerData data)
    {
        if (data.playerGridDatas.Length != PlayerData.GRID_ROWS * PlayerData.GRID_COLS || data.playerGridDatas.Any(g => g == null))
            throw new FormatException($"the board has {data.playerGridDatas.Length} cells instead of 49");
        if (data.bestGoodsState == null || data.nickName == null || data.icon == null || data.lastPvpDateTime == null
            || data.lastOpenGiftDay == null || data.waitingSquads == null || data.waitingSquads.Any(w => w == null))
            throw new FormatException("the stored record holds an empty value where one is required");
    }
}
