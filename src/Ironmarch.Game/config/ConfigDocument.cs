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
            return group != null;
        }
        catch (JsonException e)
        {
            error = $"Configuration document \"{source}\" is damaged at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}";
            return false;
        }
    }
}
