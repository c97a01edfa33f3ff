/*
 * Turns the command line into an immutable set of options and holds the usage text. Parse starts
 * from the defaults and replaces the record with a changed copy for each option it reads, so a
 * repeated option keeps its last value. Bad input ends in an ArgumentException whose message names
 * the option and the values it takes.
 */
using System.Globalization;

namespace Ironmarch.ServerLoad;

/// <summary>The tool's options. Every run is bounded in time and in requests, and targets loopback only.</summary>
public sealed record LoadOptions
{
    public const string USAGE = """
        Usage: Ironmarch.ServerLoad [load|startup] [options]
          load (default)       play virtual players against servers the tool starts, then print the figures
            --storage sqlite|postgres|both   (default both) sqlite: the embedded server, in this process;
                                 postgres: --processes server programs on one database of the cluster in
                                 IRONMARCH_BENCH_PG (else IRONMARCH_TEST_PG)
            --players N          virtual players (default 300 for sqlite, 1200 for postgres)
            --rate R             requests per second each player makes (default 1.0)
            --seconds S          how long each run lasts (default 20, at most 900)
            --max-requests N     stop a run after this many requests (default 2000000)
            --processes N        server programs for postgres (default 2)
            --sample S           seconds between memory samples (default 10)
            --flows all|game|reports|publisher|red
                                 what the players do (default all): the game server's logins, uploads and
                                 configuration; error and event reports (a dozen distinct errors, some in the
                                 long form); the publisher platform's start, registration, login and ad reports;
                                 red packets (offer, a rewarded ad through the socket, opening, withdrawal,
                                 record; the servers run with fast amounts so withdrawals happen)
          startup              start the embedded server once on --data DIR (default: a new folder), print the
                               time until it answered, stop it
        """;

    public string Command { get; init; } = "load";
    public string Storage { get; init; } = "both";
    /// <summary>
    /// Null when the option is absent, because the default in USAGE differs by storage: 300 or
    /// 1200.
    /// </summary>
    public int? Players { get; init; }
    /// <summary>
    /// Parsing accepts values above 0 up to 100; NaN and infinity fail that range check too.
    /// </summary>
    public double Rate { get; init; } = 1.0;
    public int Seconds { get; init; } = 20;
    public long MaxRequests { get; init; } = 2_000_000;
    public int Processes { get; init; } = 2;
    public int SampleSeconds { get; init; } = 10;
    public string? DataDir { get; init; }
    public LoadFlows Flows { get; init; } = LoadFlows.All;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        var i = 0;
        // A command is recognised only as the first argument. Later on, a bare word such as load
        // reaches the option switch and is refused as unknown. With no arguments the defaults
        // stand.
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
            options = options with { Command = args[i++] is "load" or "startup" ? args[0] : throw new ArgumentException($"Unknown command {args[0]}.") };
        for (; i < args.Length; i++)
        {
            var name = args[i];
            // Moves the loop's own index onto the value, so the next turn starts after it: for
            // --rate 2 at index 0, i becomes 1 here and 2 in the loop. The value is taken as it
            // is, even when it begins with two dashes.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            // NumberStyles.None admits digits only, so -5, +5 and 1,000 are refused. Both bounds
            // are inclusive.
            int Int(int min, int max) => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                ? n : throw new ArgumentException($"{name} takes a whole number {min}..{max}.");
            // The --storage arm reads args[i] after Value() has moved i, so it gets the value and
            // not the option name. --help only changes Command; the arguments after it are still
            // parsed and can still throw.
            options = name switch
            {
                "--storage" => options with { Storage = Value() is "sqlite" or "postgres" or "both" ? args[i] : throw new ArgumentException("--storage takes sqlite, postgres or both.") },
                "--players" => options with { Players = Int(1, 20_000) },
                "--rate" => options with
                {
                    Rate = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r is > 0 and <= 100
                        ? r : throw new ArgumentException("--rate takes a number in (0, 100]."),
                },
                "--seconds" => options with { Seconds = Int(1, 900) },
                "--max-requests" => options with { MaxRequests = Int(1, int.MaxValue) },
                "--processes" => options with { Processes = Int(1, 8) },
                "--sample" => options with { SampleSeconds = Int(1, 300) },
                "--data" => options with { DataDir = Value() },
                "--flows" => options with
                {
                    Flows = Value() switch
                    {
                        "all" => LoadFlows.All,
                        "game" => LoadFlows.Game,
                        "reports" => LoadFlows.Reports,
                        "publisher" => LoadFlows.Publisher,
                        "red" => LoadFlows.Red,
                        _ => throw new ArgumentException("--flows takes all, game, reports, publisher or red."),
                    },
                },
                "--help" or "-h" => options with { Command = "help" },
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
        }
        return options;
    }
}
