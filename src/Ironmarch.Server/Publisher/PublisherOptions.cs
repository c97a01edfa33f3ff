using System.Text.Json;

namespace Ironmarch.Server.Publisher;

/// <summary>
/// Settings of the publisher platform (section "Publisher"). The game id, server id and signing key default to the
/// game's shipped platform settings: the key ships inside every client, so it proves nothing about who signs with
/// it, and the endpoints take a signature only as a check that a request is whole.
/// </summary>
public sealed class PublisherOptions
{
    public const string SHIPPED_FILE = "GameData/Velmor.json";

    /// <summary>The configuration document turns the game's platform client on ("enableVelmor").</summary>
    public bool Enabled { get; set; } = true;

    public int GameId { get; set; }
    public int ServerId { get; set; }
    public string ApiKey { get; set; } = "";

    /// <summary>The key of the ad-list signature; empty: <see cref="ApiKey"/>.</summary>
    public string GameKey { get; set; } = "";

    /// <summary>How far a request's time stamp may be from the server's clock, either way.</summary>
    public int ClockSkewSeconds { get; set; } = 300;

    public string EffectiveGameKey => GameKey.Length > 0 ? GameKey : ApiKey;

    /// <summary>Fills what the settings left unset from the game's shipped file, when there is one.</summary>
    public void FillFromShipped(string path)
    {
        if (!File.Exists(path))
            return;
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        if (GameId == 0 && root.TryGetProperty("gameID", out var game) && game.TryGetInt32(out var g))
            GameId = g;
        if (ServerId == 0 && root.TryGetProperty("serverID", out var server) && server.TryGetInt32(out var s))
            ServerId = s;
        if (ApiKey.Length == 0 && root.TryGetProperty("apiKey", out var key) && key.ValueKind == JsonValueKind.String)
            ApiKey = key.GetString() ?? "";
    }
}
