using System.Text.Json;

namespace Ironmarch.Server.AdReward;

/// <summary>
/// Settings of the ad-reward socket (section "AdReward"). The client identifications and positions it serves
/// default to those the game ships with: the client identification in its build settings, the positions as the
/// reward ids of the configuration's "kestrin" entries.
/// </summary>
public sealed class AdRewardOptions
{
    public const string POSITION_TYPE = "incentiveVideo";
    public const string ADAPTER_ID = "kestrin";
    public const string SHIPPED_APP_CONFIG = "GameData/AppConfig.json";

    public string[] ClientInfos { get; set; } = [];
    public string[] Positions { get; set; } = [];

    /// <summary>
    /// A "completed" from the ad player counts only this long after the request was answered; sooner, the ad cannot
    /// have been watched and the result is "closed". The desktop's sponsor card counts five seconds.
    /// </summary>
    public double MinWatchSeconds { get; set; } = 4;

    /// <summary>A request whose ad has not ended after this long is forgotten, as the game forgets it.</summary>
    public int RequestTimeoutSeconds { get; set; } = 120;

    public int MaxMessageBytes { get; set; } = 4096;

    /// <summary>Open sockets per process; further ones get 503.</summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>Fills what the settings left empty from the game's shipped build settings and configuration.</summary>
    public void FillFromShipped(string appConfigPath, string gameConfigPath)
    {
        if (ClientInfos.Length == 0 && File.Exists(appConfigPath))
        {
            using var app = JsonDocument.Parse(File.ReadAllText(appConfigPath));
            if (app.RootElement.TryGetProperty("kestrinClientInfo", out var info) && info.GetString() is { Length: > 0 } text)
                ClientInfos = [text];
        }
        if (Positions.Length == 0 && File.Exists(gameConfigPath))
        {
            using var game = JsonDocument.Parse(File.ReadAllText(gameConfigPath));
            if (game.RootElement.TryGetProperty("configs", out var configs) && configs.ValueKind == JsonValueKind.Array)
            {
                Positions = [.. configs.EnumerateArray()
                    .Where(c => c.TryGetProperty("adConfigs", out var a) && a.ValueKind == JsonValueKind.Array)
                    .SelectMany(c => c.GetProperty("adConfigs").EnumerateArray())
                    .Where(a => a.TryGetProperty("adID", out var id) && id.GetString() == ADAPTER_ID && a.TryGetProperty("rewardID", out _))
                    .SelectMany(a => (a.GetProperty("rewardID").GetString() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    .Distinct(StringComparer.Ordinal)];
            }
        }
    }
}
