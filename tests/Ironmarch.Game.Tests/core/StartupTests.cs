/*
 * Checks the start of the whole game: the steps it reports, what it stores, and how it stops when
 * a table, the player record, the store or a squad file is bad. Most tests build a game with
 * TestGame, start it and read Global.StartupFailure and Global.StartupReport. A failed step has to
 * end the start and leave the stored data as it was. Tests that need an existing record first run
 * a game or open a SqliteStore on the same folder, and close it before the next start.
 */
using Data;
using DovraGames.Config;
using DovraGames.Utils;
using Ironmarch.Engine;
using Template;

namespace Ironmarch.Game.Tests.Startup;

public sealed class StartupTests
{
    /// <summary>
    /// Matched as prefixes, because a report entry can carry an ending such as " (failed)".
    /// </summary>
    private static readonly string[] StepsAfterTheRecord = ["timing bar", "configuration loading", "main screen", "frame-rate display"];

    [Fact]
    public void First_start_makes_and_saves_the_record_from_the_start_up_template_and_a_second_start_loads_it()
    {
        using var tmp = new TempFolder();
        // Both starts come from this one builder and so share the data folder; only the seed
        // differs.
        var sameData = TestGame.Build().DataFolder(tmp.Path);
        int templateCoins;
        // The block closes the first game, and its store with it, before the second opens the same
        // folder.
        using (var first = sameData.Seed(1).Start())
        {
            Assert.Null(first.Global.StartupFailure);
            Assert.Contains("player record", first.Global.StartupReport);
            var template = TemplateManager.Instance.GameInitializeTemplate!;
            templateCoins = template.firstGiveCoin;
            var record = PlayerDataManager.Instance.PlayerData;
            Assert.Equal((1, templateCoins), (record.currentLevel, record.coin));
            // The number of open grids is compared as well as each cell, so a grid beyond the
            // template's defaults would fail the test.
            Assert.Equal(template.defaultOpenGrids.Count, PlayerDataManager.Instance.GetOpenGridCount());
            Assert.All(template.defaultOpenGrids, g => Assert.Equal(g.squadId, record.GetGrid(g.row, g.col)!.squadId));
            Assert.Contains("\"currentLevel\":1", first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
            Assert.Contains(first.Messages, m => m.Contains("a new one was made from the start-up template"));
            // The extra 25 coins make this record differ from a new one, so the sum checked after
            // the second start shows that it was loaded. The test calls no save of its own.
            PlayerDataManager.Instance.AddCoin(25);
        }

        using var second = sameData.Seed(2).Start();
        Assert.Null(second.Global.StartupFailure);
        Assert.True(second.Global.loadAnimationInfoComplete);
        Assert.Equal(templateCoins + 25, PlayerDataManager.Instance.PlayerData.coin);
        Assert.Contains(second.Messages, m => m.StartsWith("Player record loaded from \"playerData\"", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Messages, m => m.Contains("a new one was made"));
    }

    [Fact]
    public void A_damaged_record_stops_the_start_keeps_its_text_and_runs_no_later_step()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Path;
        // The text breaks off after "coin":, so it is not valid JSON.
        const string damaged = "{\"currentLevel\": 12, \"coin\": ";
        using (var store = new SqliteStore(dataDir))
            store.SetString(PlayerDataManager.PLAYER_DATA_KEY, damaged);

        using var game = TestGame.Build().DataFolder(dataDir).Start();
        // The extra frames show that a failed start does not carry on later.
        game.Host.RunFrames(30);

        var failure = game.Global.StartupFailure;
        Assert.NotNull(failure);
        Assert.Contains("\"player record\"", failure);
        Assert.Contains("\"playerData\" cannot be read", failure);
        Assert.Equal("player record (failed)", game.Global.StartupReport[^1]);
        Assert.DoesNotContain(game.Global.StartupReport, s => StepsAfterTheRecord.Any(s.StartsWith));
        Assert.False(GameConfigManager.Instance.gameConfigManagerLoadDone);
        Assert.False(game.Global.loadAnimationInfoComplete);
        Assert.Contains(game.Errors, e => e.Contains("start-up: player record failed") && e.Contains("\"playerData\""));

        Assert.Equal(damaged, game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        // The damaged text stays under its own key and is copied twice: to a file, and into the
        // store under the file's name without ".json". A file playerData.damaged.X.json goes with
        // the key playerData.damaged.X.
        var copy = Assert.Single(Directory.GetFiles(dataDir, "playerData.damaged.*.json"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Equal(damaged, game.Store.GetString(Path.GetFileNameWithoutExtension(copy)));
    }

    /// <summary>
    /// The number is the line to replace, counted from 1. A null text removes the resource instead,
    /// so the 0 in that case is not used. In "2,sixty" the cell that is no number is reported as
    /// column 1, so columns count from 0.
    /// </summary>
    [Theory]
    [InlineData("Excels/BuySoldier.csv", 3, "2,sixty", "Excels/BuySoldier: line 3, column 1")]
    [InlineData("Excels/UnlockGrid.csv", 0, null, "Excels/UnlockGrid: the table resource is missing")]
    [InlineData("Data/Templates/init.json", 1, "{\"firstGiveCoin\": [", "Data/Templates/init")]
    public void A_damaged_table_stops_the_start_before_the_player_record_is_touched(string file, int line, string? text, string expected)
    {
        var damaged = TestGame.Build();
        if (text == null)
            damaged.WithoutResource(file);
        else
            damaged.EditResourceLines(file, lines => lines.Select((l, i) => i == line - 1 ? text : l));

        using var game = damaged.Start();
        game.Host.RunFrames(10);

        Assert.Contains(expected, game.Global.StartupFailure);
        // The report holds this one entry, so the tables are read before the player record and
        // nothing runs after they fail.
        Assert.Equal(["template tables (failed)"], game.Global.StartupReport);
        Assert.Contains(game.Errors, e => e.StartsWith("start-up: template tables failed", StringComparison.Ordinal) && e.Contains(expected));
        // With no key written, a later start on this store would still be a first start.
        Assert.False(game.Store.HasKey(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.False(game.Store.HasKey(GameUtils.USER_LABEL_KEY));
        Assert.Equal(game.Global.StartupFailure, GameBootstrap.StartupFailure(game.World));
    }

    [Fact]
    public void The_seed_option_reseeds_the_world_random()
    {
        // The seed goes in through GameOptions here, not through the builder's Seed as in other
        // tests.
        using var game = TestGame.Build().Options(new GameOptions { Seed = 4242 }).Start();
        Assert.Equal(4242, game.World.Random.Seed);
    }

    // A level-9 record in a store as a player's game leaves it, closed.
    private static void StoreLevel9(string dataDir)
    {
        using var first = TestGame.Build().Seed(1).DataFolder(dataDir).Start();
        Assert.Null(first.Global.StartupFailure);
        // The level is set directly on the record, so SaveData has to be called to store it.
        PlayerDataManager.Instance.PlayerData.currentLevel = 9;
        PlayerDataManager.Instance.SaveData();
    }

    [Fact]
    public void A_store_with_a_damaged_index_stops_the_start_and_is_never_replaced_by_a_first_start()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        StoreLevel9(dataDir);
        var db = Path.Combine(dataDir, SqliteStore.FILE_NAME);
        // The tail of the key index's page, wherever the store's layout put that page.
        var (indexPage, pageSize) = KeyIndexPage(db);
        using (var f = new FileStream(db, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page n ends at byte n × size. Page 5 of 4096 bytes
            // would end at 20480, and the write would begin at 20416.
            f.Seek((indexPage * pageSize) - 64, SeekOrigin.Begin);
            // The bytes are overwritten in place and the file keeps its length. The damage is in
            // the index and not in the table's rows, so the level 9 record can still be read for
            // the copy checked below.
            f.Write(Enumerable.Repeat((byte)0xFF, 64).ToArray());
        }
        // Taken after the damage, to show that the failed start does not change a byte of the
        // file.
        var damagedBytes = File.ReadAllBytes(db);

        using (var game = TestGame.Build().Seed(2).DataFolder(dataDir).Start())
        {
            game.Host.RunFrames(10);
            var failure = game.Global.StartupFailure;
            Assert.NotNull(failure);
            Assert.Contains("\"player record\"", failure);
            Assert.Contains("quick check", failure);
            Assert.Contains("does not start on a damaged record", failure);
            // This message would mean that the damaged store was taken for an empty one, and a new
            // record could then replace level 9.
            Assert.DoesNotContain(game.Messages, m => m.Contains("none stored yet", StringComparison.Ordinal));
            var copy = Assert.Single(Directory.GetFiles(dataDir, "playerData.damaged.*.json"));
            Assert.Contains("\"currentLevel\":9", File.ReadAllText(copy));
            // The copy of the store may have a "-wal" file beside it, which is left out of the
            // count.
            Assert.Single(Directory.GetFiles(dataDir, "store.db.damaged.*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        }
        // Compared after the game is disposed, so writes made on closing would show as well.
        Assert.Equal(damagedBytes, File.ReadAllBytes(db));
    }

    private static (long Page, long Size) KeyIndexPage(string db)
    {
        // Without pooling, disposing the connection really closes the file, which the test
        // overwrites next.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite itself is asked where the index begins. ExecuteScalar takes the first row, so
        // this relies on the kv table having a single index.
        command.CommandText = "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'kv'";
        var page = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        command.CommandText = "PRAGMA page_size";
        return (page, Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_level_past_the_last_in_the_stored_record_stops_the_start_as_a_damaged_record()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        StoreLevel9(dataDir);
        // The text stays valid JSON, so it is the level's range that stops the start and not the
        // parsing. The replacement relies on the exact text that StoreLevel9 saved.
        using (var store = new SqliteStore(dataDir))
            store.SetString(PlayerDataManager.PLAYER_DATA_KEY, store.GetString(PlayerDataManager.PLAYER_DATA_KEY).Replace("\"currentLevel\":9", "\"currentLevel\":61", StringComparison.Ordinal));

        using var game = TestGame.Build().Seed(2).DataFolder(dataDir).Start();
        Assert.Contains("levels are 1 to 60", game.Global.StartupFailure);
        // The stored level stays 61: it is neither pulled back to 60 nor replaced by a new record.
        Assert.Contains("\"currentLevel\":61", game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        // A squad file error would mean that the start had gone on to load an army for level 61.
        Assert.DoesNotContain(game.Errors, e => e.Contains("squad file", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(100_000, "a squad file may have at most 256 KB")]
    [InlineData(global::Battle.SquadModel.MAX_SOLDIERS + 1, "holds 1001 soldiers; a squad file may hold at most 1000")]
    public void An_oversized_squad_file_stops_the_start_naming_it_instead_of_building_a_huge_army(int soldiers, string reason)
    {
        // One soldier takes 12 characters plus a comma. 100,000 of them make about 1.3 MB and
        // break the size limit of 256 KB, while 1001 make only about 13 KB, pass that limit and
        // break the limit on the count.
        var army = string.Join(",", Enumerable.Repeat("{\"id\":10001}", soldiers));
        // A first start is at level 1, so the enemy file replaced here is the one that this start
        // reads.
        using var game = TestGame.Build().Seed(1).Resource("Data/Squads/Enemy/1.json", $"{{\"squadId\":0,\"level\":1,\"soldiers\":[{army}]}}").Start();
        Assert.Contains("Data/Squads/Enemy/1", game.Global.StartupFailure);
        Assert.Contains(reason, game.Global.StartupFailure);
    }
}
