/*
 * Runs SqliteStore against real files to check that values outlive the store, that the database on
 * disk has the expected shape, that failed opens name the file, and that a disposed store refuses
 * use. xUnit builds a new instance of the class for each test, so no two tests share the
 * TempFolder that Dispose releases. The world tests register stores as services and check that
 * worlds stay apart and take their store down with them.
 */
using Microsoft.Data.Sqlite;

namespace Ironmarch.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        // The first store is closed before the second opens, so the reads below come from disk and
        // not from the first store's memory.
        using (var store = new SqliteStore(_folder.Path))
        {
            store.SetInt("level", 12);
            store.SetFloat("volume", 0.35f);
            store.SetString("playerData", "{\"coin\":100}");
            store.SetInt("gone", 1);
            // Set and deleted in one session, so the reopened store shows that a delete is kept as
            // well as a set.
            store.DeleteKey("gone");
        }
        using var reopened = new SqliteStore(_folder.Path);
        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.Equal("{\"coin\":100}", reopened.GetString("playerData"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Opening_creates_the_folder_and_store_db_in_it()
    {
        var dir = _folder.Combine("deep", "data");
        using var store = new SqliteStore(dir);
        Assert.Equal(Path.Combine(dir, "store.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void The_database_uses_a_write_ahead_log_and_one_table()
    {
        using (new SqliteStore(_folder.Path))
        {
        }
        // Without pooling, closing the connection really lets go of the file. Write-ahead mode is
        // recorded in the database itself, so this separate connection sees what the store chose.
        using var raw = new SqliteConnection($"Data Source={Path.Combine(_folder.Path, "store.db")};Pooling=False");
        raw.Open();
        using var mode = raw.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", mode.ExecuteScalar() as string);
        using var tables = raw.CreateCommand();
        // The names are joined into one string, so a second table would give something like
        // "kv,other" and fail the comparison.
        tables.CommandText = "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table';";
        Assert.Equal("kv", tables.ExecuteScalar() as string);
    }

    [Fact]
    public void A_file_that_is_not_a_database_gives_an_error_naming_it()
    {
        var file = _folder.Write("store.db", "this is not a database, just some text that is long enough to be read");
        var e = Assert.Throws<IOException>(() => new SqliteStore(_folder.Path));
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_gives_an_error_naming_the_store()
    {
        var blocker = _folder.Write("blocker", "x");
        // No folder can be made beneath a regular file, so the open fails before there is a
        // database; the message must still carry the full path it would have had.
        var e = Assert.Throws<IOException>(() => new SqliteStore(Path.Combine(blocker, "data")));
        Assert.Contains(Path.Combine(blocker, "data", "store.db"), e.Message);
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_use_after_dispose_is_refused()
    {
        var store = new SqliteStore(_folder.Path);
        store.SetInt("k", 1);
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 2));
        // The refused write of 2 must not have reached the file, so the value is still 1.
        using var reopened = new SqliteStore(_folder.Path);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void Two_worlds_with_two_folders_do_not_see_each_others_values()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        using var worldA = new World(1) { DataDirectory = a.Path };
        using var worldB = new World(2) { DataDirectory = b.Path };
        worldA.SetService<IKeyValueStore>(new SqliteStore(worldA.DataDirectory));
        worldB.SetService<IKeyValueStore>(new SqliteStore(worldB.DataDirectory));
        var storeA = worldA.GetService<IKeyValueStore>()!;
        var storeB = worldB.GetService<IKeyValueStore>()!;
        // Both worlds use the same key with different values, so any shared state would show as
        // one overwriting the other.
        storeA.SetInt("coins", 10);
        storeB.SetInt("coins", 20);
        storeB.SetString("only-b", "b");
        Assert.Equal(10, storeA.GetInt("coins"));
        Assert.Equal(20, storeB.GetInt("coins"));
        Assert.False(storeA.HasKey("only-b"));
        storeA.DeleteAll();
        Assert.Equal(20, storeB.GetInt("coins"));
    }

    [Fact]
    public void Disposing_the_world_closes_its_store()
    {
        var world = new World(0) { DataDirectory = _folder.Path };
        var store = new SqliteStore(world.DataDirectory);
        world.SetService<IKeyValueStore>(store);
        store.SetInt("k", 3);
        // The store is not disposed directly here: the world has to pass its own disposal on to
        // the service.
        world.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("k"));
    }
}
