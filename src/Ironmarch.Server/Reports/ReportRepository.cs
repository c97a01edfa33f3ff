using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Reports;

/// <summary>
/// The stored reports, with the same SQL on SQLite and PostgreSQL. A distinct error is one row whose count grows
/// with every report of it; the upsert is one statement, so reports of one error from many processes at once add up.
/// </summary>
public sealed class ReportRepository(Database db)
{
    /// <summary>Longest condition and stack trace kept; the hash is of the whole texts.</summary>
    public const int MAX_CONDITION = 4000;
    public const int MAX_STACK = 32000;

    private const string ERROR_COLUMNS =
        "hash AS Hash, app_identifier AS AppIdentifier, first_version AS FirstVersion, last_version AS LastVersion, " +
        "condition AS Condition, stack_trace AS StackTrace, count AS Count, first_seen AS FirstSeen, last_seen AS LastSeen";

    private const string ADD_ERROR =
        "INSERT INTO error_reports (hash, app_identifier, first_version, last_version, condition, stack_trace, count, first_seen, last_seen) " +
        "VALUES (@Hash, @App, @Version, @Version, @Condition, @Stack, 1, @Now, @Now) " +
        "ON CONFLICT (hash) DO UPDATE SET count = error_reports.count + 1, last_version = excluded.last_version, " +
        "last_seen = excluded.last_seen RETURNING count";

    private const string COUNT_EVENT =
        "INSERT INTO event_counts (day, event_name, count) VALUES (@Day, @Name, 1) " +
        "ON CONFLICT (day, event_name) DO UPDATE SET count = event_counts.count + 1";

    /// <summary>Stores one report of an error; returns how many reports of it are stored now.</summary>
    public async Task<long> AddErrorAsync(ErrorReportText report, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<long>(new CommandDefinition(ADD_ERROR, new
        {
            Hash = report.Hash(),
            App = report.AppIdentifier,
            Version = report.AppVersion,
            Condition = Bounded(report.Condition, MAX_CONDITION),
            Stack = Bounded(report.StackTrace, MAX_STACK),
            Now = now,
        }, cancellationToken: ct));
    }

    public async Task CountEventAsync(string day, string eventName, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(COUNT_EVENT, new { Day = day, Name = eventName }, cancellationToken: ct));
    }

    /// <summary>Every stored error, the most reported first.</summary>
    public async Task<IReadOnlyList<StoredError>> ListErrorsAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<StoredError>(new CommandDefinition(
            "SELECT " + ERROR_COLUMNS + " FROM error_reports ORDER BY count DESC, last_seen DESC", cancellationToken: ct))];
    }

    /// <summary>The errors whose hash begins with <paramref name="hashPrefix"/> (hex digits only).</summary>
    public async Task<IReadOnlyList<StoredError>> FindErrorsAsync(string hashPrefix, CancellationToken ct = default)
    {
        if (hashPrefix.Length == 0 || !hashPrefix.All(Uri.IsHexDigit))
            return [];
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<StoredError>(new CommandDefinition(
            "SELECT " + ERROR_COLUMNS + " FROM error_reports WHERE hash LIKE @Prefix ORDER BY hash",
            new { Prefix = hashPrefix.ToLowerInvariant() + "%" }, cancellationToken: ct))];
    }

    /// <summary>Event counts, newest day first.</summary>
    public async Task<IReadOnlyList<EventCount>> ListEventsAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<EventCount>(new CommandDefinition(
            "SELECT day AS Day, event_name AS EventName, count AS Count FROM event_counts ORDER BY day DESC, count DESC, event_name",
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
