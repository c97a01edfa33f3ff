/*
 * Hands out connections from one pooled data source and brings the schema up to date. MigrateAsync
 * returns early when nothing is outstanding; otherwise one connection holds the lock while DbUp
 * applies scripts through a connection of its own.
 */
using System.Data.Common;
using DbUp;
using Npgsql;

namespace Ironmarch.Server.Storage;

/// <summary>
/// A PostgreSQL database shared by any number of server processes. Migrations run under an advisory lock, so
/// processes that start together apply each script once.
/// </summary>
public sealed class PostgresDatabase(string connectionString) : Database
{
    /// <summary>
    /// Processes exclude each other only while they use the same key; one started with a different
    /// value would migrate alongside the rest.
    /// </summary>
    private const long MIGRATION_LOCK = 0x49524F4E4D415243; // "IRONMARC"

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public override StorageKind Kind => StorageKind.Postgres;

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct = default) =>
        await _source.OpenConnectionAsync(ct);

    public override async Task MigrateAsync(ILogger log, CancellationToken ct = default)
    {
        if (await Migrations.IsUpToDateAsync(this, ct))
            return;
        await using var connection = await _source.OpenConnectionAsync(ct);
        // The lock belongs to this session, so the connection stays open until the scripts have
        // run and the unlock below uses it too.
        await using (var take = new NpgsqlCommand("SELECT pg_advisory_lock(@key)", connection))
        {
            take.Parameters.AddWithValue("key", MIGRATION_LOCK);
            await take.ExecuteNonQueryAsync(ct);
        }
        try
        {
            Migrations.Run(DeployChanges.To.PostgresqlDatabase(connectionString), Kind, log);
        }
        finally
        {
            // Takes no caller token, so a cancelled start still sends the unlock.
            await using var release = new NpgsqlCommand("SELECT pg_advisory_unlock(@key)", connection);
            release.Parameters.AddWithValue("key", MIGRATION_LOCK);
            await release.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
