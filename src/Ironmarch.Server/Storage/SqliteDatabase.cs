using System.Data.Common;
using DbUp;
using Microsoft.Data.Sqlite;

namespace Ironmarch.Server.Storage;

/// <summary>
/// One SQLite file in write-ahead-log mode. The file is made readable by its owner only, and a lock file beside it
/// keeps a second server from opening the same database while this one runs.
/// </summary>
public sealed class SqliteDatabase : Database
{
    /// <summary>How long a statement waits for another writer before it fails.</summary>
    public const int BUSY_TIMEOUT_MS = 5000;

    private readonly string _connectionString;
    private readonly FileStream? _lock;

    private SqliteDatabase(string path, FileStream? fileLock, SqliteOpenMode mode)
    {
        Path = path;
        _lock = fileLock;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = true,
            DefaultTimeout = BUSY_TIMEOUT_MS / 1000,
        }.ToString();
    }

    public string Path { get; }

    public override StorageKind Kind => StorageKind.Sqlite;

    /// <summary>Opens (creating when absent) the database at <paramref name="path"/>; fails when another server holds it.</summary>
    public static SqliteDatabase Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        FileStream fileLock;
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix, so a second process fails here at once.
            fileLock = new FileStream(path + ".lock", OwnerOnlyFile.Options(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            throw new IOException($"Another server is using the database {path}.", e);
        }
        try
        {
            OwnerOnlyFile.Ensure(path);
            return new SqliteDatabase(path, fileLock, SqliteOpenMode.ReadWriteCreate);
        }
        catch
        {
            fileLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens an existing database to read only, beside a server that may be running on it (the write-ahead log lets
    /// readers in); it takes no lock and is never migrated.
    /// </summary>
    public static SqliteDatabase OpenReadOnly(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"There is no database at {path}.", path);
        return new SqliteDatabase(path, null, SqliteOpenMode.ReadOnly);
    }

    /// <summary>
    /// Opens an existing database to read and write beside a server that may be running on it, for an operator's
    /// single change; it takes no lock, creates nothing and is never migrated.
    /// </summary>
    public static SqliteDatabase OpenForOperator(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"There is no database at {path}.", path);
        return new SqliteDatabase(path, null, SqliteOpenMode.ReadWrite);
    }

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = _lock is null
                ? $"PRAGMA busy_timeout = {BUSY_TIMEOUT_MS};"
                : $"PRAGMA busy_timeout = {BUSY_TIMEOUT_MS}; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
            await command.ExecuteNonQueryAsync(ct);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public override async Task MigrateAsync(ILogger log, CancellationToken ct = default)
    {
        if (await Migrations.IsUpToDateAsync(this, ct))
            return;
        await using (var connection = await OpenAsync(ct))
        await using (var command = connection.CreateCommand())
        {
            // The journal mode is stored in the file; the -wal and -shm files take the database file's permissions.
            command.CommandText = "PRAGMA journal_mode = WAL;";
            await command.ExecuteNonQueryAsync(ct);
        }
        Migrations.Run(DeployChanges.To.SqliteDatabase(_connectionString), Kind, log);
    }

    public override ValueTask DisposeAsync()
    {
        using (var connection = new SqliteConnection(_connectionString))
            SqliteConnection.ClearPool(connection);
        _lock?.Dispose();
        return ValueTask.CompletedTask;
    }
}
