using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Reports;

/// <summary>
/// The stored reports, with the same SQL on SQLite and PostgreSQL. A distinct error is one row of text and a count
/// that grows with every report of it, kept in shards; each addition is one upsert, so reports of one error from many
/// processes at once add up and rarely wait on one another.
/// </summary>
public sealed class ReportRepository(Database db)
{
    /// <summary>Longest condition and stack trace kept; the hash is of the whole texts.</summary>
    public const int MAX_CONDITION = 4000;
    public const int MAX_STACK = 32000;

    // The text of an error, once, with its counts added up over their shards.
    private const string ERROR_SELECT =
        "SELECT r.hash AS Hash, r.app_identifier AS AppIdentifier, r.first_version AS FirstVersion, r.condition AS Condition, " +
        "r.stack_trace AS StackTrace, r.first_seen AS FirstSeen, c.total AS Count, c.last_seen AS LastSeen, " +
        "(SELECT x.last_version FROM error_counts x WHERE x.hash = r.hash ORDER BY x.last_seen DESC LIMIT 1) AS LastVersion " +
        "FROM error_reports r JOIN (SELECT hash, SUM(count) AS total, MAX(last_seen) AS last_seen FROM error_counts GROUP BY hash) c ON c.hash = r.hash";

    private const string ADD_ERROR_TEXT =
        "INSERT INTO error_reports (hash, app_identifier, first_version, condition, stack_trace, first_seen) " +
        "VALUES (@Hash, @App, @Version, @Condition, @Stack, @Now) ON CONFLICT (hash) DO NOTHING";

    private const string COUNT_ERROR =
        "INSERT INTO error_counts (hash, shard, count, last_seen, last_version) VALUES (@Hash, @Shard, 1, @Now, @Version) " +
        "ON CONFLICT (hash, shard) DO UPDATE SET count = error_counts.count + 1, last_seen = excluded.last_seen, last_version = excluded.last_version";

    private const string COUNT_EVENT =
        "INSERT INTO event_counts (day, event_name, shard, count) VALUES (@Day, @Name, @Shard, 1) " +
        "ON CONFLICT (day, event_name, shard) DO UPDATE SET count = event_counts.count + 1";

    /// <summary>Stores one report of an error: its text the first time, and one more to its count.</summary>
    public async Task AddErrorAsync(ErrorReportText report, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var args = new
        {
            Hash = report.Hash(),
            App = report.AppIdentifier,
            Version = report.AppVersion,
            Condition = Bounded(report.Condition, MAX_CONDITION),
            Stack = Bounded(report.StackTrace, MAX_STACK),
            Now = now,
            Shard = CounterShards.Next(),
        };
        await connection.ExecuteAsync(new CommandDefinition(ADD_ERROR_TEXT, args, cancellationToken: ct));
        await connection.ExecuteAsync(new CommandDefinition(COUNT_ERROR, args, cancellationToken: ct));
    }

    public async Task CountEventAsync(string day, string eventName, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(COUNT_EVENT, new { Day = day, Name = eventName, Shard = CounterShards.Next() }, cancellationToken: ct));
    }

    /// <summary>Every stored error, the most reported first.</summary>
    public async Task<IReadOnlyList<StoredError>> ListErrorsAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<StoredError>(new CommandDefinition(
            ERROR_SELECT + " ORDER BY c.total DESC, c.last_seen DESC", cancellationToken: ct))];
    }

    /// <summary>The errors whose hash begins with <paramref name="hashPrefix"/> (hex digits only).</summary>
    public async Task<IReadOnlyList<StoredError>> FindErrorsAsync(string hashPrefix, CancellationToken ct = default)
    {
        if (hashPrefix.Length == 0 || !hashPrefix.All(Uri.IsHexDigit))
            return [];
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<StoredError>(new CommandDefinition(
            ERROR_SELECT + " WHERE r.hash LIKE @Prefix ORDER BY r.hash",
            new { Prefix = hashPrefix.ToLowerInvariant() + "%" }, cancellationToken: ct))];
    }

    /// <summary>Event counts, newest day first.</summary>
    public async Task<IReadOnlyList<EventCount>> ListEventsAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<EventCount>(new CommandDefinition(
            "SELECT day AS Day, event_name AS EventName, SUM(count) AS Count FROM event_counts GROUP BY day, event_name " +
            "ORDER BY day DESC, SUM(count) DESC, event_name",
            cancellationToken: ct))];
    }

    private static string Bounded(string text, int max) => text.Length <= max ? text : text[..max];
}

/// <summary>One distinct error as stored.</summary>
public sealed class StoredError
{
    public string Hash { get; init; } = "";
    public string AppIdentifier { get; init; } = "";
    public string FirstVersion { get; init; } = "";
    public string LastVersion { get; init; } = "";
    public string Condition { get; init; } = "";
    public string StackTrace { get; init; } = "";
    public long Count { get; init; }
    public long FirstSeen { get; init; }
    public long LastSeen { get; init; }
}

/// <summary>Reports of one event on one universal day.</summary>
public sealed class EventCount
{
    public string Day { get; init; } = "";
    public string EventName { get; init; } = "";
    public long Count { get; init; }
}
