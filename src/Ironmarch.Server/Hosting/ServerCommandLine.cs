/*
 * Turns the standalone program's arguments into an immutable record, and that record into what a
 * run needs: server settings, or an opened database and payee key for the operator commands. Parse
 * reads an optional command word first and then the options, and throws ArgumentException at the
 * first mistake. A serving run goes on through ToSettings, which finds the token key and collects
 * configuration values; the listings go through OpenForListing or OpenForOrders. Both ways share
 * PostgresConnection, so the connection string comes from an environment variable and never from
 * the arguments.
 */
using System.Globalization;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Hosting;

/// <summary>The standalone program's options, turned into <see cref="ServerSettings"/>.</summary>
public sealed record ServerCommandLine
{
    /// <summary>
    /// The variable that is read when --connection-env is absent. That option replaces the
    /// variable's name, not the connection string itself.
    /// </summary>
    public const string DEFAULT_CONNECTION_VARIABLE = "IRONMARCH_POSTGRES";

    /// <summary>
    /// Parse does not read this text, so a new command or option has to be added here and there.
    /// The closing quotes set the left margin that is cut from each line; a line indented less than
    /// they are does not compile.
    /// </summary>
    public const string USAGE = """
        Usage: Ironmarch.Server [serve|errors|events|accounts|orders] [options]
          serve (default)          run the server
          errors [--hash PREFIX]   list the stored error reports, the most reported first; with --hash, the whole
                                   report (condition and stack trace) of the errors whose hash begins so
          events                   list the event reports counted per day
          accounts                 list the publisher platform's accounts (never their passwords)
          orders list              list the red-packet withdrawal orders, their payment details masked
          orders show ID           one order with its payment details in full, to pay it out by hand
          orders settle ID         mark a paid order as settled (the only command that writes)
          The listings read the database given by --storage, --db and --connection-env, also while a server runs.
          --urls URLS              addresses to serve, separated by ';' (default http://127.0.0.1:5080)
          --storage sqlite|postgres
                                   where the data lives (default sqlite)
          --db PATH                the SQLite file (default ./server.db); one server per file
          --connection-env NAME    the environment variable that holds the PostgreSQL connection string
                                   (default IRONMARCH_POSTGRES)
          --token-key-file PATH    the key that signs login tokens (made when absent, mode 0600); default: the
                                   IRONMARCH_TOKEN_KEY variable (base64, 32 bytes or more), else for SQLite
                                   the file beside the database with ".key" appended. Every process behind one
                                   PostgreSQL needs the same key.
          --public-url URL         the address clients reach this server at, written into the configuration
                                   document (default: the address of each request)
          --config-overrides DIR   per-version configuration documents VERSION.json
          --payee-key-file PATH    the key of the orders' payment details (orders show/list); default: the
                                   IRONMARCH_RedPackets__PayeeKey variable, else for SQLite the file beside
                                   the database with ".payee.key" appended
          --allow-legacy-unauthenticated
                                   accept requests without a login token (an old client's); off by default
          --bots N                 seeded bot accounts (default 48)
          --help, -h               print this and exit
        Further settings come from IRONMARCH_-prefixed environment variables, for example
        IRONMARCH_RateLimits__PerAccountPerSecond=5 or IRONMARCH_Logging__LogLevel__Default=Debug. Withdrawals
        need the payee key: IRONMARCH_RedPackets__PayeeKey (base64, 32 bytes, the same for every process) or
        IRONMARCH_RedPackets__PayeeKeyFile; on SQLite it defaults to the database's file with ".payee.key" appended.
        """;

    public ServerCommand Command { get; init; } = ServerCommand.Serve;
    /// <summary>
    /// Null lists the stored errors in short form; a value makes the errors command print the
    /// matching reports in full.
    /// </summary>
    public string? Hash { get; init; }
    /// <summary>
    /// Stays None for a command other than orders, because only ParseOrders sets it.
    /// </summary>
    public OrdersAction OrdersAction { get; init; }
    /// <summary>
    /// Stays 0 unless the action is show or settle; ParseOrders accepts ids from 1 only.
    /// </summary>
    public long OrderId { get; init; }
    public string? PayeeKeyFile { get; init; }
    public bool Help { get; init; }
    public string Urls { get; init; } = "http://127.0.0.1:5080";
    public StorageKind Storage { get; init; } = StorageKind.Sqlite;
    public string DbPath { get; init; } = "server.db";
    public string ConnectionVariable { get; init; } = DEFAULT_CONNECTION_VARIABLE;
    public string? TokenKeyFile { get; init; }
    public string? PublicUrl { get; init; }
    public string? ConfigOverrides { get; init; }
    public bool AllowLegacy { get; init; }
    /// <summary>
    /// Null leaves the count to the configuration, while 0 is a real value that ToSettings passes
    /// on.
    /// </summary>
    public int? Bots { get; init; }

    /// <summary>The options, or an <see cref="ArgumentException"/> naming what is wrong.</summary>
    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine();
        // Holds the option names met so far, so a repeated option is an error instead of the last
        // one winning. Names are compared exactly: --DB is not --db.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var first = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            // The command has to be known before the options are read, because --hash is accepted
            // only for errors. With no arguments, or a first one that starts with a dash, the
            // command stays Serve.
            options = options with
            {
                Command = args[0] switch
                {
                    "serve" => ServerCommand.Serve,
                    "errors" => ServerCommand.Errors,
                    "events" => ServerCommand.Events,
                    "accounts" => ServerCommand.Accounts,
                    "orders" => ServerCommand.Orders,
                    var other => throw new ArgumentException($"Unknown command {other}."),
                },
            };
            // Index of the first option: 0 without a command word, 1 after a plain command, and
            // whatever ParseOrders returns for orders.
            first = 1;
            if (options.Command == ServerCommand.Orders)
            {
                (options, first) = ParseOrders(options, args);
            }
        }
        for (var i = first; i < args.Count; i++)
        {
            var name = args[i];
            // -h is recorded as --help, so giving both counts as giving the option twice.
            if (!seen.Add(name == "-h" ? "--help" : name))
                throw new ArgumentException($"{name} is given twice.");
            // Takes the next argument and moves the loop's own index onto it, so the loop does not
            // read the value as an option. For errors --hash ab12, i goes from 1 to 2 here and the
            // loop ends at 3. An argument starting with two dashes is not taken as a value, so
            // --db --bots 5 reports that --db needs one.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"{name} needs a value.");
            // Each arm copies the record with one property changed. An option that takes a value
            // must call Value exactly once, since each call uses up an argument. A --hash outside
            // the errors command fails its guard and ends as an unknown option.
            options = name switch
            {
                "--help" or "-h" => options with { Help = true },
                "--urls" => options with { Urls = Value() },
                "--storage" => options with
                {
                    Storage = Value() switch
                    {
                        "sqlite" => StorageKind.Sqlite,
                        "postgres" => StorageKind.Postgres,
                        var other => throw new ArgumentException($"--storage takes sqlite or postgres, not {other}."),
                    },
                },
                "--db" => options with { DbPath = Value() },
                "--connection-env" => options with { ConnectionVariable = Value() },
                "--token-key-file" => options with { TokenKeyFile = Value() },
                "--public-url" => options with { PublicUrl = Value() },
                "--config-overrides" => options with { ConfigOverrides = Value() },
                "--allow-legacy-unauthenticated" => options with { AllowLegacy = true },
                "--hash" when options.Command == ServerCommand.Errors => options with { Hash = Value() },
                "--payee-key-file" => options with { PayeeKeyFile = Value() },
                "--bots" => options with
                {
                    Bots = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
                        : throw new ArgumentException("--bots takes a whole number."),
                },
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
        }
        return options;
    }

    /// <summary>
    /// Reads the action straight after the word orders and returns the index where the options
    /// begin: 2 after list, 3 after show or settle. For orders show 7 --db a.db it gives Show, id 7
    /// and index 3, so Parse goes on at --db.
    /// </summary>
    private static (ServerCommandLine Options, int First) ParseOrders(ServerCommandLine options, IReadOnlyList<string> args)
    {
        var action = args.Count > 1 ? args[1] : "";
        switch (action)
        {
            case "list":
                return (options with { OrdersAction = OrdersAction.List }, 2);
            case "show" or "settle":
                // NumberStyles.None admits digits only, so -4 and +4 fail, as does a number too
                // large for a long. 0 parses but is refused by the last test.
                if (args.Count < 3 || !long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1)
                    throw new ArgumentException($"orders {action} takes an order id (a whole number from 1).");
                return (options with { OrdersAction = action == "show" ? OrdersAction.Show : OrdersAction.Settle, OrderId = id }, 3);
            default:
                throw new ArgumentException("orders takes list, show ID or settle ID.");
        }
    }

    /// <summary>
    /// The database the orders command works on: for SQLite opened to read only, except for settling, which writes
    /// beside a running server (the write-ahead log lets it) but never creates or migrates a database.
    /// </summary>
    public Database OpenForOrders() => Storage == StorageKind.Sqlite
        ? (OrdersAction == OrdersAction.Settle ? SqliteDatabase.OpenForOperator(DbPath) : SqliteDatabase.OpenReadOnly(DbPath))
        : new PostgresDatabase(PostgresConnection()!);

    /// <summary>The payee key for the orders command, or none when no key can be found (details then stay hidden).</summary>
    public byte[]? PayeeKey()
    {
        // The sources are tried in a fixed order: the option, the environment variable, then the
        // file beside the SQLite database. A named file must exist already, so a mistyped path is
        // an error before the key reader is called.
        if (PayeeKeyFile is { } file)
            return RedPackets.PayeeCipher.ReadOrCreateKeyFile(File.Exists(file) ? file : throw new ArgumentException($"There is no payee key file {file}."));
        if (Environment.GetEnvironmentVariable(PAYEE_KEY_VARIABLE) is { Length: > 0 } text)
        {
            // FromOptions judges the text first; only when it yields a cipher is the text decoded
            // again to return the raw bytes.
            var cipher = RedPackets.PayeeCipher.FromOptions(new RedPackets.RedPacketOptions { PayeeKey = text });
            return cipher is null ? null : Convert.FromBase64String(text.Trim());
        }
        // Only SQLite has a database file to look beside. The path is the one ToSettings gives the
        // server, so both find the same key.
        var beside = Path.GetFullPath(DbPath) + ".payee.key";
        return Storage == StorageKind.Sqlite && File.Exists(beside) ? RedPackets.PayeeCipher.ReadOrCreateKeyFile(beside) : null;
    }

    /// <summary>
    /// The configuration drops the IRONMARCH_ prefix and reads the double underscore as a colon, so
    /// the server sees this same variable as RedPackets:PayeeKey. Renaming it here alone would part
    /// the orders command from the server.
    /// </summary>
    public const string PAYEE_KEY_VARIABLE = "IRONMARCH_RedPackets__PayeeKey";

    /// <summary>The database a listing reads: the SQLite file opened to read only, or the PostgreSQL of the connection variable.</summary>
    public Database OpenForListing() => Storage == StorageKind.Sqlite
        ? SqliteDatabase.OpenReadOnly(DbPath)
        : new PostgresDatabase(PostgresConnection()!);

    /// <summary>
    /// Returns null for SQLite and otherwise a string that is not blank, or throws. That is why
    /// callers that have ruled out SQLite may use the result without a null check.
    /// </summary>
    private string? PostgresConnection()
    {
        if (Storage != StorageKind.Postgres)
            return null;
        var connection = Environment.GetEnvironmentVariable(ConnectionVariable);
        if (string.IsNullOrWhiteSpace(connection))
            throw new ArgumentException($"--storage postgres reads its connection string from ${ConnectionVariable}, which is not set.");
        return connection;
    }

    /// <summary>
    /// Works out the connection string before the token key, so a missing connection variable is
    /// reported before a key file is touched.
    /// </summary>
    public ServerSettings ToSettings()
    {
        var connection = PostgresConnection();
        // An explicit key file wins over the environment, and the environment over the file beside
        // the database. PostgreSQL has no such neighbour file, so there a missing key is an error.
        var key = TokenKeyFile is { } file ? TokenKeys.ReadOrCreate(file)
            : TokenKeys.FromEnvironment()
            ?? (Storage == StorageKind.Sqlite ? TokenKeys.ReadOrCreate(Path.GetFullPath(DbPath) + ".key")
                : throw new ArgumentException($"PostgreSQL storage needs the token key: set {TokenKeys.ENVIRONMENT_VARIABLE} or give --token-key-file."));
        // Holds only what was given, so absent options keep the configured defaults.
        // ServerHost.Build adds the environment after these values, so IRONMARCH_Bots__Count=9
        // wins over --bots 5.
        var settings = new Dictionary<string, string?>();
        if (PublicUrl is not null)
            settings["Config:PublicUrl"] = PublicUrl;
        if (ConfigOverrides is not null)
            settings["Config:OverridesDir"] = Path.GetFullPath(ConfigOverrides);
        if (AllowLegacy)
            settings["Accounts:AllowLegacyUnauthenticated"] = "true";
        if (Bots is { } bots)
            settings["Bots:Count"] = bots.ToString(CultureInfo.InvariantCulture);
        // On SQLite the payee key lives beside the database unless a setting names one; PostgreSQL needs a setting.
        if (Storage == StorageKind.Sqlite)
            settings["RedPackets:PayeeKeyFile"] = Path.GetFullPath(DbPath) + ".payee.key";
        return new ServerSettings
        {
            Storage = Storage,
            SqlitePath = DbPath,
            PostgresConnectionString = connection,
            Urls = Urls,
            TokenKey = key,
            Settings = settings,
            ReadEnvironment = true,
        };
    }
}

/// <summary>What the program is asked to do.</summary>
public enum ServerCommand
{
    /// <summary>
    /// The one command that ServerListings.RunAsync does not handle; it throws for it.
    /// </summary>
    Serve,
    Errors,
    Events,
    Accounts,
    Orders,
}

/// <summary>What the orders command does.</summary>
public enum OrdersAction
{
    /// <summary>
    /// The value when no action was parsed; the orders command throws for it instead of picking
    /// one.
    /// </summary>
    None,
    List,
    Show,
    Settle,
}
