using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Publisher;

/// <summary>The publisher platform's tables, with the same SQL on SQLite and PostgreSQL.</summary>
public sealed class PublisherRepository(Database db)
{
    // Expired replay keys are swept now and then, not on every request.
    private const int SWEEP_EVERY = 256;

    private int _taken;

    /// <summary>A new account; none when the user name is taken (the caller draws another).</summary>
    public async Task<int?> CreateAccountAsync(string username, string passwordHash, int gameId, string deviceKey, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<int?>(new CommandDefinition(
            "INSERT INTO publisher_accounts (username, password_hash, game_id, device_key, created_at) " +
            "VALUES (@Username, @Hash, @GameId, @DeviceKey, @Now) ON CONFLICT (username) DO NOTHING RETURNING id",
            new { Username = username, Hash = passwordHash, GameId = gameId, DeviceKey = deviceKey, Now = now }, cancellationToken: ct));
    }

    public async Task<PublisherAccountRow?> FindAccountAsync(string username, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<PublisherAccountRow>(new CommandDefinition(
            "SELECT " + COLUMNS + ", password_hash AS PasswordHash FROM publisher_accounts WHERE username = @Username",
            new { Username = username }, cancellationToken: ct));
    }

    public async Task RecordLoginAsync(int id, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE publisher_accounts SET last_login_at = @Now, login_count = login_count + 1 WHERE id = @Id",
            new { Id = id, Now = now }, cancellationToken: ct));
    }

    /// <summary>
    /// Takes a request by its key; false when a copy of it was taken before (in this process or another) and has
    /// not expired. Keys are kept until <paramref name="expiresAt"/>, when the time stamp could not pass anyway.
    /// </summary>
    public async Task<bool> TakeRequestAsync(string key, long expiresAt, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        if (Interlocked.Increment(ref _taken) % SWEEP_EVERY == 0)
            await connection.ExecuteAsync(new CommandDefinition("DELETE FROM publisher_requests WHERE expires_at < @Now", new { Now = now }, cancellationToken: ct));
        var added = await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO publisher_requests (request_key, expires_at) VALUES (@Key, @Expires) ON CONFLICT (request_key) DO NOTHING",
            new { Key = key, Expires = expiresAt }, cancellationToken: ct));
        if (added == 1)
            return true;
        // A key left over from long ago (not swept yet) is no replay of a request that can still pass.
        var renewed = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE publisher_requests SET expires_at = @Expires WHERE request_key = @Key AND expires_at < @Now",
            new { Key = key, Expires = expiresAt, Now = now }, cancellationToken: ct));
        return renewed == 1;
    }

    public async Task CountStartAsync(string day, int gameId, string appVersion, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO publisher_starts (day, game_id, app_version, shard, count) VALUES (@Day, @GameId, @Version, @Shard, 1) " +
            "ON CONFLICT (day, game_id, app_version, shard) DO UPDATE SET count = publisher_starts.count + 1",
            new { Day = day, GameId = gameId, Version = appVersion, Shard = CounterShards.Next() }, cancellationToken: ct));
    }

    public async Task CountAdShowAsync(string day, int gameId, string loc, string source, string type, string adId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO publisher_ad_shows (day, game_id, loc, source, type, ad_id, shard, count) VALUES (@Day, @GameId, @Loc, @Source, @Type, @AdId, @Shard, 1) " +
            "ON CONFLICT (day, game_id, loc, source, type, ad_id, shard) DO UPDATE SET count = publisher_ad_shows.count + 1",
            new { Day = day, GameId = gameId, Loc = loc, Source = source, Type = type, AdId = adId, Shard = CounterShards.Next() }, cancellationToken: ct));
    }

    /// <summary>Every account, oldest first; never their passwords or device keys.</summary>
    public async Task<IReadOnlyList<PublisherAccountRow>> ListAccountsAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<PublisherAccountRow>(new CommandDefinition(
            "SELECT " + COLUMNS + " FROM publisher_accounts ORDER BY id", cancellationToken: ct))];
    }

    private const string COLUMNS =
        "id AS Id, username AS Username, game_id AS GameId, created_at AS CreatedAt, last_login_at AS LastLoginAt, login_count AS LoginCount";
}

/// <summary>One publisher account as read; <see cref="PasswordHash"/> only where a login checks it.</summary>
public sealed class PublisherAccountRow
{
    public int Id { get; init; }
    public string Username { get; init; } = "";
    public int GameId { get; init; }
    public long CreatedAt { get; init; }
    public long? LastLoginAt { get; init; }
    public long LoginCount { get; init; }
    public string PasswordHash { get; init; } = "";
}
