/*
 * Puts a store through damaged pages, a full disk, an unclosed log and read-only paths, and checks
 * what it reports, what it still reads and what reaches the file. Most tests seed a store and
 * close it, then alter the file with raw SQL or raw bytes, and open it again. Seed, Raw and Scalar
 * each close their connection before returning, so the file is free for the next step. Tests that
 * compare the file's bytes take their snapshot after the damage is done, so a difference can come
 * only from the store.
 */
using Microsoft.Data.Sqlite;

namespace Ironmarch.Engine.Tests.Storage;

/// <summary>What the store does when its file, its folder or its disk lets the game down.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Db => _folder.Combine(SqliteStore.FILE_NAME);

    /// <summary>
    /// Writes keys key000 onwards, each with 200 copies of a letter that goes round the alphabet:
    /// key000 holds a's and so does key026. The default of 40 keys makes over 8,000 characters,
    /// enough to spread the table over several pages of the usual 4,096 bytes. The player data goes
    /// in last.
    /// </summary>
    private void Seed(int keys = 40)
    {
        using var store = new SqliteStore(_folder.Path);
        for (var i = 0; i < keys; i++)
            store.SetString($"key{i:000}", new string((char)('a' + (i % 26)), 200));
        store.SetString("playerData", "{\"currentLevel\":9}");
    }

    /// <summary>
    /// Changes the database behind the store's back. Each call opens a new connection, so it reads
    /// the schema afresh from the file; the edits to the schema below depend on that.
    /// </summary>
    private void Raw(string sql)
    {
        using var raw = new SqliteConnection($"Data Source={Db};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_store_whose_index_is_damaged_is_read_without_it_and_its_file_never_written()
    {
        Seed();
        // The last 64 bytes of the index's page: where its cells lie.
        var indexPage = Convert.ToInt64(Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_kv_1';"), System.Globalization.CultureInfo.InvariantCulture);
        var pageSize = Convert.ToInt64(Scalar("PRAGMA page_size;"), System.Globalization.CultureInfo.InvariantCulture);
        using (var f = new FileStream(Db, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page n ends at byte n times the page size. For page
            // 3 of 4,096 bytes the write starts at 12288 - 64 = 12224.
            f.Seek((indexPage * pageSize) - 64, SeekOrigin.Begin);
            f.Write(Enumerable.Repeat((byte)0xFF, 64).ToArray());
        }
        var before = File.ReadAllBytes(Db);

        using (var store = new SqliteStore(_folder.Path))
        {
            // Damage is reported here rather than thrown. A lookup by key would normally go
            // through the ruined index, so the right answers below show that the rows are reached
            // without it.
            Assert.StartsWith("SQLite's quick check found:", store.Damage);
            Assert.Equal("{\"currentLevel\":9}", store.GetString("playerData"));
            Assert.Equal(new string('a', 200), store.GetString("key000"));
            // A set and a delete are taken without an exception but cannot be stored: the reason
            // mentions the damage and a retry returns false. DeleteAll is refused outright.
            store.SetString("playerData", "{\"currentLevel\":1}");
            store.DeleteKey("key000");
            Assert.Contains("damaged", store.UnsavedReason);
            Assert.False(store.RetryUnsaved());
            Assert.Throws<StoreDamagedException>(() => store.DeleteAll());
        }
        // Compared after the store is disposed, because closing a database can write to it too.
        Assert.Equal(before, File.ReadAllBytes(Db));
    }

    [Fact]
    public void A_sound_store_passes_the_quick_check()
    {
        Seed();
        using var store = new SqliteStore(_folder.Path);
        // Shows that Seed alone causes no damage, so what the other tests find comes from their
        // tampering.
        Assert.Null(store.Damage);
    }

    [Fact]
    public void A_row_of_an_unknown_kind_is_present_and_reads_as_the_default()
    {
        Seed();
        Raw("UPDATE kv SET kind = 'Blob' WHERE key = 'playerData';");
        using var store = new SqliteStore(_folder.Path);
        // The row counts as present although its kind fits neither getter, and each getter falls
        // back to the default it was passed.
        Assert.True(store.HasKey("playerData"));
        Assert.Equal("none", store.GetString("playerData", "none"));
        Assert.Equal(-1, store.GetInt("playerData", -1));
    }

    [Fact]
    public void A_key_held_twice_behind_a_damaged_index_is_damage_not_a_choice()
    {
        Seed(keys: 2);
        // The index is taken out of the schema while a second row with the same key goes in, then put back: the
        // table holds the key twice and the index knows one of them, as a damaged file can.
        var index = Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_kv_1';");
        // With the primary key gone from the schema, the next connection knows of no unique index,
        // and the second playerData row is accepted.
        Raw("PRAGMA writable_schema=ON; UPDATE sqlite_master SET sql = 'CREATE TABLE kv (key TEXT NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)' WHERE name = 'kv'; DELETE FROM sqlite_master WHERE name = 'sqlite_autoindex_kv_1';");
        Raw("INSERT INTO kv VALUES ('playerData', 'String', '{\"currentLevel\":1}');");
        // Puts the key and the index row back. The table now has four rows, two seeded keys and
        // playerData twice, while the index still lists three.
        Raw($"PRAGMA writable_schema=ON; UPDATE sqlite_master SET sql = 'CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)' WHERE name = 'kv'; INSERT INTO sqlite_master VALUES ('index', 'sqlite_autoindex_kv_1', 'kv', {index}, NULL);");

        using var store = new SqliteStore(_folder.Path);
        Assert.NotNull(store.Damage);
        // One row says level 9 and the other level 1, and nothing tells which is right, so the
        // read throws instead of picking one.
        var e = Assert.Throws<StoreDamagedException>(() => store.GetString("playerData"));
        Assert.Contains("more than once", e.Message);
        Assert.Contains(Db, e.Message);
    }

    [Fact]
    public void A_page_of_noise_leaves_the_store_damaged_readable_as_far_as_it_goes_and_its_file_untouched()
    {
        Seed(keys: 80);
        // The last page, a leaf of the table, all noise: "database disk image is malformed" territory.
        using (var store = new SqliteStore(_folder.Path))
            Assert.Null(store.Damage);
        var pageSize = Convert.ToInt64(Scalar("PRAGMA page_size;"), System.Globalization.CultureInfo.InvariantCulture);
        var pages = Convert.ToInt64(Scalar("PRAGMA page_count;"), System.Globalization.CultureInfo.InvariantCulture);
        using (var f = new FileStream(Db, FileMode.Open, FileAccess.Write))
        {
            // The last page begins after all the others: with 10 pages of 4,096 bytes, at byte
            // 36864. The noise covers its header as well, so it no longer reads as a table page.
            f.Seek((pages - 1) * pageSize, SeekOrigin.Begin);
            f.Write(Enumerable.Repeat((byte)0x7F, (int)pageSize).ToArray());
        }
        var before = File.ReadAllBytes(Db);
        using (var store = new SqliteStore(_folder.Path))
        {
            Assert.NotNull(store.Damage);
            // The value is not checked, since its row may have been on the ruined page; what
            // counts is that neither this read nor the set after it throws.
            _ = store.GetString("playerData");
            store.SetInt("coins", 5);
        }
        Assert.Equal(before, File.ReadAllBytes(Db));
    }

    /// <summary>
    /// Returns the first column of the first row, or null if the query gives no row.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var raw = new SqliteConnection($"Data Source={Db};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void A_full_disk_keeps_every_value_in_memory_and_stores_it_when_there_is_room_again()
    {
        Seed(keys: 4);
        using (var store = new SqliteStore(_folder.Path))
        {
            // Capping the database at its present page count stands in for a full disk: existing
            // pages can be rewritten, but the file cannot grow. The 20,000-character value below
            // needs more room than that.
            store.LimitPages(int.Parse(store.Pragma("page_count")!, System.Globalization.CultureInfo.InvariantCulture));
            var big = new string('x', 20000);
            store.SetString("playerData", "{\"currentLevel\":10," + "\"pad\":\"" + big + "\"}");
            store.SetInt("coins", 55);
            store.DeleteKey("key000");
            Assert.Equal(SqliteStore.DISK_FULL, store.UnsavedReason);
            // All three changes, the delete included, must show in reads although they are not on
            // disk yet.
            Assert.StartsWith("{\"currentLevel\":10", store.GetString("playerData"));
            Assert.Equal(55, store.GetInt("coins"));
            Assert.False(store.HasKey("key000"));
            Assert.False(store.RetryUnsaved());

            // Raising the cap to about a billion pages gives the room back; one retry then has to
            // store everything that was waiting.
            store.LimitPages(1 << 30);
            Assert.True(store.RetryUnsaved());
            Assert.Null(store.UnsavedReason);
        }
        using var reopened = new SqliteStore(_folder.Path);
        Assert.StartsWith("{\"currentLevel\":10", reopened.GetString("playerData"));
        Assert.Equal(55, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("key000"));
        // A key the test did not touch must come through the failed writes and the retry.
        Assert.True(reopened.HasKey("key001"));
    }

    [Fact]
    public void What_was_stored_before_the_disk_filled_stays_when_the_game_closes_on_a_full_disk()
    {
        Seed(keys: 4);
        using (var store = new SqliteStore(_folder.Path))
        {
            store.LimitPages(int.Parse(store.Pragma("page_count")!, System.Globalization.CultureInfo.InvariantCulture));
            store.SetString("playerData", "{\"currentLevel\":10," + "\"pad\":\"" + new string('x', 20000) + "\"}");
            Assert.NotNull(store.UnsavedReason);
        }
        using var reopened = new SqliteStore(_folder.Path);
        // The new value was lost with the store's memory, but the failed write must leave the last
        // committed one, level 9, whole.
        Assert.Equal("{\"currentLevel\":9}", reopened.GetString("playerData"));
        Assert.True(reopened.HasKey("key003"));
    }

    [Fact]
    public void Commits_are_fully_synchronous_unless_only_other_keys_than_the_named_ones_are_written()
    {
        using (var store = new SqliteStore(_folder.Path))
        {
            store.SetInt("counter", 1);
            // SQLite reports 2 for full synchronisation and 1 for normal. With no keys named, even
            // a plain counter is committed in full.
            Assert.Equal("2", store.Pragma("synchronous"));
        }
        using var named = new SqliteStore(_folder.Path, fullSyncKeys: ["playerData"]);
        // The level follows the key being written: 1 for the counter, 2 for the named key, then 1
        // again, so one important write does not slow down the later ones.
        named.SetInt("counter", 2);
        Assert.Equal("1", named.Pragma("synchronous"));
        named.SetString("playerData", "{}");
        Assert.Equal("2", named.Pragma("synchronous"));
        named.SetInt("counter", 3);
        Assert.Equal("1", named.Pragma("synchronous"));
    }

    [Fact]
    public void Opening_folds_the_log_of_a_store_that_was_not_closed_back_into_the_main_file()
    {
        // A second connection keeps the log from being folded in when the first store closes, as a killed game would.
        using var holder = new SqliteConnection($"Data Source={Db};Pooling=False");
        using (var store = new SqliteStore(_folder.Path))
        {
            store.SetString("playerData", "{\"currentLevel\":9}");
            holder.Open();
            using var read = holder.CreateCommand();
            // BEGIN alone takes no snapshot; the SELECT does, and the open transaction then holds
            // it. The store is therefore not the last connection when it closes, and its log stays
            // behind.
            read.CommandText = "BEGIN; SELECT count(*) FROM kv;";
            read.ExecuteScalar();
        }
        // Confirms the starting point: the value is in the log but not yet in the main file.
        Assert.False(MainFileHolds("playerData"));
        holder.Close();

        using var reopened = new SqliteStore(_folder.Path);
        Assert.True(MainFileHolds("playerData"));
    }

    [Fact]
    public void The_log_is_folded_back_into_the_main_file_now_and_then_while_the_game_runs()
    {
        using var store = new SqliteStore(_folder.Path);
        // The loop makes exactly as many writes as one checkpoint needs, so the last key has to be
        // in the main file while the store is still open.
        for (var i = 0; i < SqliteStore.CHECKPOINT_EVERY_WRITES; i++)
            store.SetInt($"n{i}", i);
        Assert.True(MainFileHolds($"n{SqliteStore.CHECKPOINT_EVERY_WRITES - 1}"));
    }

    // Opens a copy of the main file alone, as if the log had been lost.
    private bool MainFileHolds(string key)
    {
        using var copy = new TempFolder();
        File.Copy(Db, copy.Combine(SqliteStore.FILE_NAME));
        using var raw = new SqliteConnection($"Data Source={copy.Combine(SqliteStore.FILE_NAME)};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        // If nothing has been folded in yet, the main file may lack even the table, and counting
        // its rows would throw; that case means the key is not there.
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'kv';";
        if (Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return false;
        command.CommandText = "SELECT count(*) FROM kv WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 1;
    }

    [Fact]
    public void A_read_only_store_file_stops_the_open_with_a_clear_reason()
    {
        Seed(keys: 1);
        // Seeding comes first because it needs to write. The path is made writable again when the
        // method ends, before the class's Dispose releases the folder.
        using var readOnly = new ReadOnlyPath(Db);
        var e = Assert.Throws<StoreUnusableException>(() => new SqliteStore(_folder.Path));
        Assert.Contains("read-only", e.Message);
        Assert.Contains(Db, e.Message);
    }

    [Fact]
    public void A_read_only_data_folder_stops_the_open_with_a_clear_reason()
    {
        Seed(keys: 1);
        // The file itself stays writable here, but SQLite has to create its log and shared-memory
        // files beside it, which a read-only folder prevents.
        using var readOnly = new ReadOnlyPath(_folder.Path);
        var e = Assert.Throws<StoreUnusableException>(() => new SqliteStore(_folder.Path));
        Assert.Contains("read-only", e.Message);
        Assert.Contains(_folder.Path, e.Message);
    }
}
