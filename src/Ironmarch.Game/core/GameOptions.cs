using DVFramework;

namespace Ironmarch.Game;

/// <summary>
/// What the host tells the game at its start: the language, the seed, how the desktop's ads behave and which game
/// server it uses. The bootstrap keeps it as a world service; the defaults are the game as it ships.
/// </summary>
public sealed record GameOptions
{
    public static readonly GameOptions Default = new();

    /// <summary>"cn" or "en"; null for the system locale's.</summary>
    public string? Lang { get; init; }

    /// <summary>Reseeds the world's random; null keeps the host's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>No ad is ever available: every load fails.</summary>
    public bool NoAds { get; init; }

    /// <summary>"reward" or "interstitial": one such ad shows as soon as it has loaded after the start (a look at the sponsor cards).</summary>
    public string? ShowAd { get; init; }

    /// <summary>
    /// The game server the host chose (embedded, remote or none), asked once, when configuration loading starts, so
    /// a server the host is still starting has until then; null: the build settings' configuration address.
    /// </summary>
    public Func<GameServerSetting>? GameServer { get; init; }

    /// <summary>A battle record to watch once the game has started (`--replay`); null for none.</summary>
    public Replay.BattleRecord? Replay { get; init; }
}
