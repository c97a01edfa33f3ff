using Microsoft.Data.Sqlite;

namespace Ironmarch.Engine;

/// <summary>
/// The desktop key-value store: one SQLite table in "store.db" of the data folder. Every set is its own committed
/// statement, so a process that is killed loses nothing it had set. Values are kept as invariant-culture text with
/// their kind (see <see cref="IKeyValueStore"/> for reads of another kind). Meant for the main thread; a lock keeps
/// the shared commands whole if another thread calls in anyway.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    public const string FILE_NAME = "store.db";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _delete;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="dataDirectory"/>, creating the folder.</summary>
    /// <exception cref="IOException">The database cannot be opened; the message names the file.</exception>
    public SqliteStore(string dataDirectory)
    {
        FilePath = Path.GetFullPath(Path.Combine(dataDirectory, FILE_NAME));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // Without pooling, Dispose really closes the file, so a test or a second store can reopen it.
                Pooling = false,
            }.ToString());
            _connection.Open();
            // WAL with NORMAL sync: a committed statement is in the log file before the call returns, which a killed
            // process cannot undo; only a power cut could lose the last commits.
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            Execute("PRAGMA busy_timeout=5000;");
            Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            _get = Prepare("SELECT kind, value FROM kv WHERE key = $key;", "$key");
            _set = Prepare(
                "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
                "$key", "$kind", "$value");
            _delete = Prepare("DELETE FROM kv WHERE key = $key;", "$key");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _connection?.Dispose();
            throw new IOException($"The key-value store \"{FilePath}\" cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    public bool HasKey(string key) => Read(key) != null;

    public int GetInt(string key, int defaultValue = 0) => Read(key)?.AsInt(defaultValue) ?? defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Read(key)?.AsFloat(defaultValue) ?? defaultValue;

    public string GetString(string key, string defaultValue = "") => Read(key)?.AsString(defaultValue) ?? defaultValue;

    public void SetInt(string key, int value) => Write(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _delete.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Execute("DELETE FROM kv;");
        }
    }

    /// <summary>Nothing to do: every set was committed when it was made.</summary>
    public void Save()
    {
        lock (_gate)
            ObjectDisposedException.ThrowIf(_disposed, this);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _get.Dispose();
            _set.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private StoredValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _get.Parameters["$key"].Value = key;
            using var reader = _get.ExecuteReader();
            if (!reader.Read() || !Enum.TryParse<StoredKind>(reader.GetString(0), out var kind))
                return null;
            return new StoredValue(kind, reader.GetString(1));
        }
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _set.Parameters["$key"].Value = key;
            _set.Parameters["$kind"].Value = value.Kind.ToString();
            _set.Parameters["$value"].Value = value.Text;
            _set.ExecuteNonQuery();
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters)
            command.Parameters.Add(p, SqliteType.Text);
        command.Prepare();
        return command;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
