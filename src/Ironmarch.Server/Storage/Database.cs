using System.Data.Common;

namespace Ironmarch.Server.Storage;

/// <summary>
/// Where the server's data lives. Every repository opens a connection per operation and runs the same parameterised
/// SQL on either engine; the schema is brought up to date by versioned migrations before the server takes requests.
/// </summary>
public abstract class Database : IAsyncDisposable
{
    public abstract StorageKind Kind { get; }

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct = default);

    /// <summary>Applies the migrations this database has not seen yet; safe when several processes start at once.</summary>
    public abstract Task MigrateAsync(ILogger log, CancellationToken ct = default);

    public abstract ValueTask DisposeAsync();

    /// <summary>True when the database answers a trivial query.</summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var connection = await OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            return Convert.ToInt32(await command.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }
}
