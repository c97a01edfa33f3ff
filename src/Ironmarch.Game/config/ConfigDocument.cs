using System.Text.Json;

namespace DovraGames.Config;

/// <summary>Reads configuration documents; a damaged one is described by its source and where it breaks.</summary>
public static class ConfigDocument
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public static bool TryParse<T>(string text, string source, out GameConfigGroup<T> group, out string error)
        where T : class, IGameConfig
    {
        group = null!;
        try
        {
            group = JsonSerializer.Deserialize<GameConfigGroup<T>>(text, JsonOptions)!;
            error = group == null ? $"Configuration document \"{source}\" is empty (null)." : "";
            // A list that is missing or holds gaps reads as the configurations there are.
            if (group != null)
                group.configs = [.. (group.configs ?? []).Where(c => c != null)];
            return group != null;
        }
        catch (JsonException e)
        {
            error = $"Configuration document \"{source}\" is damaged at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="group"/> holds a configuration the game can run on; a valid document without one
    /// (<c>{}</c>, an empty or null list) is no better than no answer.
    /// </summary>
    public static bool IsUsable<T>(GameConfigGroup<T> group, string source, out string error) where T : class, IGameConfig
    {
        error = group.configs.Length > 0 ? "" : $"Configuration document \"{source}\" holds no configuration.";
        return group.configs.Length > 0;
    }
}
