namespace Ironmarch;

/// <summary>Which game server a run uses.</summary>
public enum ServerMode
{
    /// <summary>None: the game plays as a client whose server is unreachable.</summary>
    None,

    /// <summary>The server inside the program, on 127.0.0.1 with its database in the data folder.</summary>
    Embedded,

    /// <summary>A server elsewhere, at <see cref="ServerChoice.Url"/>.</summary>
    Remote,
}

/// <summary>The run's game server and why it is that one (for the log).</summary>
public sealed record ServerChoice(ServerMode Mode, string? Url, string Why)
{
    /// <summary>The embedded server's red packets reach a withdrawal in three openings (development and screenshots).</summary>
    public bool FastRedPackets { get; init; }

    /// <summary>The embedded server fights each reported arena victory again before it counts (off: a standalone server's duty).</summary>
    public bool CheckArenaResults { get; init; }

    public static ServerChoice None(string why) => new(ServerMode.None, null, why);

    public static ServerChoice Embedded(string why) => new(ServerMode.Embedded, null, why);

    public static ServerChoice Remote(string url, string why) => new(ServerMode.Remote, url, why);
}
