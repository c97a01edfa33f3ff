using Microsoft.Data.Sqlite;

namespace Ironmarch.Engine;

/// <summary>
/// The desktop key-value store: one SQLite table in "store.db" of the data folder, with a write-ahead log, so a
/// killed process loses nothing it had set; commits of the keys that matter most are fully synchronous, so not even
/// a power cut loses them. Values are kept as invariant-culture text with their kind (see
/// <see cref="IKeyValueStore"/> for reads of another kind).
/// <para>
/// At open the store refuses a read-only file or folder, runs SQLite's quick check and folds the write-ahead log
/// back into the main file; it folds it again every <see cref="CHECKPOINT_EVERY_WRITES"/> writes. A store that
/// fails the check is <see cref="Damage">damaged</see>: it is read without its index and never written to. A
/// write the disk refuses (full, gone read-only) is kept in memory, reads see it, and it is tried again with the
/// next write or <see cref="RetryUnsaved"/>, so a full disk costs no progress.
/// </para>
/// Meant for the main thread; a lock keeps the shared commands whole if another thread calls in anyway.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    public const string FILE_NAME = "store.db";

    /// <summary>The <see cref="UnsavedReason"/> of a full disk.</summary>
    public const string DISK_FULL = "the disk is full";

    /// <summary>Commits between two passive checkpoints of the write-ahead log.</summary>
    public const int CHECKPOINT_EVERY_WRITES = 64;

    private const int SQLITE_IOERR = 10;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;

    private readonly Lock _gate = new();
    private SqliteConnection _connection;
    private SqliteCommand? _get;
    private SqliteCommand? _set;
    private SqliteCommand? _delete;

    // Writes the disk has not taken yet, in the order they were made; a null value is a deletion.
    private readonly Dictionary<string, StoredValue?> _unsaved = new(StringComparer.Ordinal);
    private readonly List<string> _unsavedOrder = [];
    private readonly HashSet<string>? _fullSyncKeys;
    private bool _fullSync = true;
    private int _writesSinceCheckpoint;
    private bool _disposed;

    // A damaged store is read once, row by row without its index, and answered from memory afterwards.
    private Dictionary<string, StoredValue>? _snapshot;
    private readonly HashSet<string> _heldTwice = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDirectory"/>, creating the folder. Commits that write one
    /// of <paramref name="fullSyncKeys"/> wait until the disk holds them (a power cut keeps them); the others are
    /// safe from a killed process only, at a fraction of the cost. Without the list every commit waits.
    /// </summary>
    /// <exception cref="IOException">
    /// The database cannot be opened, is not a database, or the file or its folder is read-only; the message names
    /// the file and says why.
    /// </exception>
    public SqliteStore(string dataDirectory, IEnumerable<string>? fullSyncKeys = null)
    {
        FilePath = Path.GetFullPath(Path.Combine(dataDirectory, FILE_NAME));
        _fullSyncKeys = fullSyncKeys?.ToHashSet(StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The key-value store \"{FilePath}\" cannot be opened: {e.Message}", e);
        }
        RequireWritableFolder(folder);
        try
        {
            try
            {
                _connection = Open(exclusive: false);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_IOERR or SQLITE_FULL or SQLITE_CANTOPEN)
            {
                // A full disk cannot take the log's shared index file. Held by one process (the data folder's lock
                // sees to that), the index can live in memory instead.
                Log.Warning($"The key-value store \"{FilePath}\" opens with its log index in memory: {Describe(e)}");
                _connection = Open(exclusive: true);
            }
        }
        catch (SqliteException e)
        {
            throw new IOException($"The key-value store \"{FilePath}\" cannot be opened: {Describe(e)}", e);
        }
    }

    private SqliteConnection Open(bool exclusive)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so a test or a second store can reopen it.
            Pooling = false,
        }.ToString());
        _connection = connection;
        try
        {
            connection.Open();
            Execute("PRAGMA busy_timeout=5000;");
            if (exclusive)
                Execute("PRAGMA locking_mode=EXCLUSIVE;");
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new StoreUnusableException($"The key-value store \"{FilePath}\" is read-only: the game could not save its progress there. Make the file writable or give another data folder.");
            if (QuickCheck() is { } damage)
            {
                EnterDamagedMode(damage);
                return connection;
            }
            // The log mode is kept in the file. FULL syncs the log at the commit, so not even a power cut undoes
            // it; NORMAL leaves that to the system, which a killed process cannot undo either.
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            // Progress that lives only in the log is one lost file away from a first start. A full disk may
            // refuse this; the log keeps everything then and the next checkpoint folds it in.
            TryExecute("PRAGMA wal_checkpoint(TRUNCATE);");
            _get = Prepare("SELECT kind, value FROM kv WHERE key = $key;", "$key");
            _set = Prepare(
                "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
                "$key", "$kind", "$value");
            _delete = Prepare("DELETE FROM kv WHERE key = $key;", "$key");
            return connection;
        }
        catch
        {
            DisposeCommands();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// What is wrong with the file (the quick check at open, or a read that met a malformed page), or null for a
    /// sound store. A damaged store answers reads from what it could read and never writes to the file.
    /// </summary>
    public string? Damage { get; private set; }

    /// <summary>Why the disk refused the last write, while writes wait in memory; null when everything set is stored.</summary>
    public string? UnsavedReason { get; private set; }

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

    public void DeleteKey(string key) => Write(key, null);

    /// <exception cref="IOException">The disk refused it; nothing was deleted.</exception>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            RefuseWhenDamaged();
            try
            {
                Execute("DELETE FROM kv;");
            }
            catch (SqliteException e)
            {
                throw new IOException($"The key-value store \"{FilePath}\" could not be cleared: {Describe(e)}", e);
            }
            _unsaved.Clear();
            _unsavedOrder.Clear();
            UnsavedReason = null;
        }
    }

    /// <summary>Tries the writes the disk refused once more.</summary>
    public void Save() => RetryUnsaved();

    /// <summary>Tries the writes the disk refused again; true when everything set is stored.</summary>
    public bool RetryUnsaved()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoreUnsaved();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            if (Damage == null && _unsaved.Count > 0 && !StoreUnsaved())
                Log.Error($"The key-value store \"{FilePath}\" closes with {_unsaved.Count} values the disk refused ({UnsavedReason}); they are lost.");
            _disposed = true;
            DisposeCommands();
            _connection.Dispose();
        }
    }

    /// <summary>A setting of the open connection ("synchronous", "journal_mode"), for tests.</summary>
    internal string? Pragma(string name)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"PRAGMA {name};";
            return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Caps the database at <paramref name="pages"/> pages, as a full disk would; for tests.</summary>
    internal void LimitPages(int pages)
    {
        lock (_gate)
            Execute($"PRAGMA max_page_count={pages};");
    }

    private StoredValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_unsaved.TryGetValue(key, out var waiting))
                return waiting;
            if (_snapshot == null)
            {
                try
                {
                    _get!.Parameters["$key"].Value = key;
                    using var reader = _get.ExecuteReader();
                    if (!reader.Read())
                        return null;
                    var value = StoredValue.Parse(reader.GetString(0), reader.GetString(1));
                    if (!reader.Read())
                        return value;
                    EnterDamagedMode($"the key \"{key}\" is held more than once");
                }
                catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
                {
                    EnterDamagedMode($"a read at \"{key}\" failed: {Describe(e)}");
                }
                catch (SqliteException e)
                {
                    throw new IOException($"The key-value store \"{FilePath}\" could not be read at \"{key}\": {Describe(e)}", e);
                }
            }
            if (_heldTwice.Contains(key))
                throw new StoreDamagedException($"The key-value store \"{FilePath}\" holds the key \"{key}\" more than once.");
            return _snapshot!.TryGetValue(key, out var read) ? read : null;
        }
    }

    // From here the file is only read, once, row by row; a malformed page ends the reading, and the rows before it
    // are what the store knows. Writes wait in memory and never reach the file.
    private void EnterDamagedMode(string reason)
    {
        Damage = reason;
        Log.Error($"The key-value store \"{FilePath}\" is damaged ({reason}); it is read without its index and not written to.");
        DisposeCommands();
        _snapshot = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var scan = _connection.CreateCommand();
            scan.CommandText = "SELECT key, kind, value FROM kv NOT INDEXED;";
            using var reader = scan.ExecuteReader();
            while (reader.Read())
            {
                if (!_snapshot.TryAdd(reader.GetString(0), StoredValue.Parse(reader.GetString(1), reader.GetString(2))))
                    _heldTwice.Add(reader.GetString(0));
            }
        }
        catch (SqliteException e)
        {
            Log.Error($"The key-value store \"{FilePath}\" could be read only as far as {_snapshot.Count} values: {Describe(e)}");
        }
    }

    private void DisposeCommands()
    {
        _get?.Dispose();
        _set?.Dispose();
        _delete?.Dispose();
        (_get, _set, _delete) = (null, null, null);
    }

    private void Write(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_unsaved.Remove(key))
                _unsavedOrder.Remove(key);
            _unsaved[key] = value;
            _unsavedOrder.Add(key);
            StoreUnsaved();
        }
    }

    // Everything waiting goes in one transaction: the disk takes all of it or none, and what it refuses stays.
    private bool StoreUnsaved()
    {
        if (_unsaved.Count == 0)
            return true;
        if (Damage != null)
        {
            // Nothing goes into a damaged file: it may still hold what the damage spared.
            UnsavedReason = "the store is damaged; nothing is written to it";
            return false;
        }
        try
        {
            var full = _fullSyncKeys == null || _unsavedOrder.Any(_fullSyncKeys.Contains);
            if (full != _fullSync)
            {
                Execute(full ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
                _fullSync = full;
            }
            using var transaction = _connection.BeginTransaction();
            _set!.Transaction = transaction;
            _delete!.Transaction = transaction;
            foreach (var key in _unsavedOrder)
            {
                if (_unsaved[key] is { } value)
                {
                    _set.Parameters["$key"].Value = key;
                    _set.Parameters["$kind"].Value = value.Kind.ToString();
                    _set.Parameters["$value"].Value = value.Text;
                    _set.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters["$key"].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            EnterDamagedMode($"a write failed: {Describe(e)}");
            UnsavedReason = "the store is damaged; nothing is written to it";
            return false;
        }
        catch (SqliteException e)
        {
            var first = UnsavedReason == null;
            UnsavedReason = e.SqliteErrorCode == SQLITE_FULL ? DISK_FULL : Describe(e);
            if (first)
                Log.Warning($"The key-value store \"{FilePath}\" refused a write ({UnsavedReason}); {_unsaved.Count} values wait in memory and are tried again.");
            return false;
        }
        var count = _unsaved.Count;
        _unsaved.Clear();
        _unsavedOrder.Clear();
        if (UnsavedReason != null)
        {
            UnsavedReason = null;
            Log.Info($"The key-value store \"{FilePath}\" took the {count} values that had waited.");
        }
        _writesSinceCheckpoint++;
        if (_writesSinceCheckpoint >= CHECKPOINT_EVERY_WRITES)
            Checkpoint();
        return true;
    }

    // Passive: never waits for readers; a checkpoint that cannot run now runs next time.
    private void Checkpoint()
    {
        _writesSinceCheckpoint = 0;
        try
        {
            Execute("PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (SqliteException e)
        {
            Log.Warning($"The key-value store \"{FilePath}\" could not fold its log back in: {Describe(e)}");
        }
    }

    private void RefuseWhenDamaged()
    {
        if (Damage != null)
            throw new StoreDamagedException($"The key-value store \"{FilePath}\" is damaged ({Damage}); nothing is written to it.");
    }

    private string? QuickCheck()
    {
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check(20);";
            using var reader = command.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
                problems.AddRange(reader.GetString(0).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            if (problems is ["ok"])
                return null;
            problems.RemoveAll(p => p.StartsWith("***", StringComparison.Ordinal));
            return "SQLite's quick check found: " + string.Join("; ", problems.Take(3)) + (problems.Count > 3 ? $" and {problems.Count - 3} more" : "");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLITE_CORRUPT)
        {
            return "SQLite's quick check failed: " + Describe(e);
        }
    }

    // The folder must take new files: the log and its index live beside the database.
    private static void RequireWritableFolder(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"The data folder \"{folder}\" is read-only ({e.Message}): the game could not save its progress there. Make it writable or give another data folder.", e);
        }
    }

    private static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLITE_NOTADB => "the file is not a database (" + e.Message + ")",
        SQLITE_FULL => "the disk is full (" + e.Message + ")",
        _ => e.Message,
    };

    private void TryExecute(string sql)
    {
        try
        {
            Execute(sql);
        }
        catch (SqliteException e)
        {
            Log.Warning($"The key-value store \"{FilePath}\": {sql} failed: {Describe(e)}");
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
