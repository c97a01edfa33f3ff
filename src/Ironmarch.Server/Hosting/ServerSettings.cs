using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Hosting;

/// <summary>What a server process is started with: the program's options, the embedding's, or a test's.</summary>
public sealed class ServerSettings
{
    public StorageKind Storage { get; init; } = StorageKind.Sqlite;

    /// <summary>The SQLite file (made when absent).</summary>
    public string SqlitePath { get; init; } = "server.db";

    /// <summary>The PostgreSQL connection string; it comes from the environment, never from a file in the checkout.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Addresses to serve on; ignored when embedded (127.0.0.1 on a free port).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Embedded in the game: loopback only, and the Host header must name that address.</summary>
    public bool Embedded { get; init; }

    /// <summary>The key that signs login tokens; every process behind one database needs the same.</summary>
    public required byte[] TokenKey { get; init; }

    /// <summary>Settings of the options sections ("Accounts:AllowLegacyUnauthenticated" = "true", ...).</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>Read further settings from IRONMARCH_-prefixed environment variables (the standalone program does).</summary>
    public bool ReadEnvironment { get; init; }

    /// <summary>Where the server logs; none: the console.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>What fights arena results again; none: the game's own battle (only built when results are checked).</summary>
    public Arena.IArenaResultCheck? ArenaResultCheck { get; init; }

    /// <summary>Routes added after the server's own (tests use it for probes of the shared rules).</summary>
    public Action<WebApplication>? ExtraRoutes { get; init; }
}
