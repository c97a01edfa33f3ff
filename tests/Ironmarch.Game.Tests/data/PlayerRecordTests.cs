/*
 * Checks how the player's record, kept as JSON under the key "playerData", is made, read, refused,
 * logged and saved. LoadTables leaves the record unread, so a test can put its own text into the
 * store first and then trigger the load through Init or the first use of PlayerData. A record that
 * cannot be used raises PlayerDataLoadException and stays in the store as it was, with a copy set
 * aside. Saving is checked through the store's text, through a second game on the same store, and
 * with a store that refuses writes.
 */
using System.Globalization;
using Data;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Data;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// Nothing is stored yet and Init is not called: the first read of PlayerData makes the record
    /// and writes it to the store.
    /// </summary>
    [Fact]
    public void First_start_makes_the_record_from_the_start_up_template_and_stores_it()
    {
        using var game = TestGame.Build().LoadTables();
        var data = PlayerDataManager.Instance.PlayerData;
        Assert.Equal((1, 100, 9), (data.currentLevel, data.coin, PlayerDataManager.Instance.GetOpenGridCount()));
        Assert.Equal(49, data.playerGridDatas.Length);
        // A cell's index in the array must equal row * 7 + col, since a position id is used to
        // stand for the cell.
        Assert.All(data.playerGridDatas.Select((g, i) => (g, i)), p => Assert.Equal(p.i, PlayerDataManager.GetPosId(p.g.row, p.g.col)));
        Assert.Equal((100, 1), (data.GetGrid(0, 3)!.squadId, data.GetGrid(0, 3)!.level));
        Assert.True(game.Store.HasKey("playerData"));
        Assert.Contains("\"currentLevel\":1", game.Store.GetString("playerData"));
    }

    /// <summary>
    /// The text is cut off in the middle of a value, as a broken write could leave it. The player's
    /// progress must stay recoverable, so the load stops instead of starting a new record over the
    /// old one.
    /// </summary>
    [Fact]
    public void A_damaged_record_is_kept_aside_and_the_start_is_refused()
    {
        using var game = TestGame.Build().LoadTables();
        const string damaged = "{\"currentLevel\": 12, \"coin\": ";
        game.Store.SetString("playerData", damaged);
        var e = Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.Init());
        Assert.Equal(damaged, game.Store.GetString("playerData"));
        // The full key is known only from the exception, so the copies in the store and on disk
        // are found through it.
        Assert.StartsWith("playerData.damaged.", e.DamagedCopyKey);
        Assert.Equal(damaged, game.Store.GetString(e.DamagedCopyKey!));
        Assert.Equal(damaged, File.ReadAllText(e.DamagedCopyFile!));
        Assert.StartsWith(game.DataFolder, e.DamagedCopyFile);
        Assert.Contains(game.Errors, m => m.Contains("cannot be read"));

        // Later use must fail in the same way. If CostCoin fell back to a new record, its save
        // would overwrite the text that was kept.
        Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.CostCoin(1));
        Assert.Equal(damaged, game.Store.GetString("playerData"));
    }

    /// <summary>
    /// These are valid JSON but not usable records: an array instead of an object, text where a
    /// number belongs, a board of one incomplete cell, and a coin count above 2147483647, the most
    /// a 32-bit integer holds.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"coin\": \"lots\"}")]
    [InlineData("{\"playerGridDatas\": [{\"col\": 0}]}")]
    [InlineData("{\"coin\": 99999999999}")]
    public void A_record_of_the_wrong_shape_is_damaged_too(string stored)
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetString("playerData", stored);
        Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.Init());
        Assert.Equal(stored, game.Store.GetString("playerData"));
    }

    /// <summary>
    /// The stored text leaves out most keys, gives one as null and adds one that the record does
    /// not have. Null is treated like a missing key, and the unknown key does not stop the load.
    /// </summary>
    [Fact]
    public void Keys_missing_from_an_older_record_take_a_new_records_values()
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetString("playerData", "{\"currentLevel\": 7, \"coin\": 55, \"nickName\": null, \"retiredKey\": 3}");
        var data = PlayerDataManager.Instance.PlayerData;
        Assert.Equal((7, 55), (data.currentLevel, data.coin));
        Assert.Equal(("Player", "0", 1, true), (data.nickName, data.icon, data.fightAdLevel, data.isFirstDailyTask));
        Assert.Equal("1970/1/16 0:00:00", data.lastPvpDateTime);
        Assert.Equal([0, 0, 0], data.bestGoodsState);
        // The board was missing too, so it comes from the start-up template with its nine open
        // cells.
        Assert.Equal(9, PlayerDataManager.Instance.GetOpenGridCount());
        Assert.Empty(data.waitingSquads);
    }

    /// <summary>
    /// German writes 1.5 as "1,5", so text formatted or parsed with the current culture would break
    /// the record or the stored ratio.
    /// </summary>
    [Fact]
    public void The_record_round_trips_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = new MemoryStore();
            using (var game = TestGame.Build().Store(store).LoadTables())
            {
                var m = PlayerDataManager.Instance;
                // Too large for a 32-bit integer, so the score must pass through the JSON as a
                // long.
                m.PlayerData.stageScore = 1234567890123;
                m.PlayerData.lastOpenGiftDay = "2024/3/5";
                // AddCoin saves the whole record, which also stores the two fields set directly
                // above. The balance becomes 100 + 1500 = 1600.
                m.AddCoin(1500);
                store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, 1.5f);
                Assert.Equal(148, WithBuyCounter(store, 4, m.GetBuySoldierCost));
            }
            using (TestGame.Build().Store(store).LoadTables())
            {
                var data = PlayerDataManager.Instance.PlayerData;
                Assert.Equal((1600, 1234567890123L, "2024/3/5"), (data.coin, data.stageScore, data.lastOpenGiftDay));
            }
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not run
            // under the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Sets the counter first and only then asks for the price. The price is passed as a delegate
    /// because a plain argument would be worked out before the counter was set.
    /// </summary>
    private static int WithBuyCounter(IKeyValueStore store, int times, Func<int> cost)
    {
        store.SetInt(PlayerDataManager.BUY_SOLDIER_TIMES_KEY, times);
        return cost();
    }

    [Fact]
    public void Saves_and_loads_are_logged_at_debug_level_masking_who_the_player_is_and_keeping_the_progress()
    {
        using var game = TestGame.Build().LoadTables();
        PlayerDataManager.Instance.Init();
        var data = PlayerDataManager.Instance.PlayerData;
        // These three values identify the player. They are distinctive enough that finding one in
        // a log line can only mean it was not masked.
        data.nickName = "Mei Lin";
        data.userID = 987654321;
        data.icon = "icon-of-mei";
        var logged = new List<(LogLevel Level, string Message)>();
        // Other test classes log loads of their own in parallel: keep this thread's lines only.
        var thread = Environment.CurrentManagedThreadId;
        void Listen(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId == thread)
                logged.Add((level, message));
        }
        Log.AddListener(Listen);
        try
        {
            PlayerDataManager.Instance.SaveData();
            PlayerDataManager.Instance.LoadData();
        }
        finally
        {
            // Log keeps its listeners beyond this test, so this one is removed even if saving or
            // loading throws.
            Log.RemoveListener(Listen);
        }
        // Picks out the lines that carry the record. Finding the level in them also shows that
        // progress stays readable in the log.
        var lines = logged.Where(l => l.Message.Contains("\"currentLevel\":1", StringComparison.Ordinal)).ToList();
        // Compares the text before the first brace, which proves both the wording and the order:
        // one save, then one read.
        Assert.Equal(["Player record saved: ", "Player record read: "], lines.Select(l => l.Message[..l.Message.IndexOf('{', StringComparison.Ordinal)]));
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
        // The masking is checked on all the captured lines, not just on the two that carry the
        // record.
        Assert.All(logged, l => Assert.DoesNotContain("Mei Lin", l.Message));
        Assert.All(logged, l => Assert.DoesNotContain("987654321", l.Message));
        Assert.All(logged, l => Assert.DoesNotContain("icon-of-mei", l.Message));
        Assert.DoesNotContain(logged, l => l.Message.Contains("+++++++++", StringComparison.Ordinal));
        // The masking applies to the log text only: the name survives being saved and loaded
        // again.
        Assert.Equal("Mei Lin", PlayerDataManager.Instance.PlayerData.nickName);
    }

    /// <summary>
    /// Text that cannot be masked field by field must not reach the log, so only its length is
    /// given. The first sample has 9 characters, counting the space at its end. Empty text stays
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("{\"coin\": ", "<9 characters, unreadable>")]
    [InlineData("[1,2]", "<5 characters, not a record>")]
    [InlineData("", "")]
    public void Text_that_is_not_a_record_is_logged_by_its_length(string text, string expected) =>
        Assert.Equal(expected, PlayerRecordRedaction.ForLog(text));

    /// <summary>
    /// Writes a valid new board with the real codec, lets the caller spoil it, and returns a record
    /// holding only that board and a level. The caller's change is then the one fault the reader
    /// can find.
    /// </summary>
    private static string Board(Action<System.Text.Json.Nodes.JsonArray> change)
    {
        var record = System.Text.Json.Nodes.JsonNode.Parse(PlayerRecordCodec.Write(new PlayerData { playerGridDatas = PlayerData.NewBoard() }))!.AsObject();
        var cells = record["playerGridDatas"]!.AsArray();
        change(cells);
        // A JsonNode can have only one parent, and the cells still belong to the first record, so
        // they are cloned before being put into the new one.
        return new System.Text.Json.Nodes.JsonObject { ["currentLevel"] = 9, ["playerGridDatas"] = cells.DeepClone() }.ToJsonString();
    }

    /// <summary>
    /// Each pair is a stored text and a part of the message that must name its fault. Row 1 for
    /// cell 4 is within the board but still wrong, because index 4 means row 0, column 4. Empty
    /// text counts as damaged, not as a first start.
    /// </summary>
    public static TheoryData<string, string> UnusableRecords => new()
    {
        { "{\"currentLevel\": 9, \"coin\": 1, \"coin\": 2}", "repeats a key" },
        { Board(c => c[10]!["row"] = 50), "cell 10 says row 50" },
        { Board(c => { c[3]!["opened"] = true; c[3]!["squadId"] = 150; c[3]!["level"] = 1; }), "squad kind 150" },
        { Board(c => { c[3]!["opened"] = true; c[3]!["squadId"] = 100; c[3]!["level"] = 0; }), "level 0" },
        { Board(c => c[4]!["row"] = 1), "cell 4 says row 1" },
        { "{\"coin\": -5}", "balance is -5 coins" },
        { "{\"currentLevel\": 0}", "the level is 0" },
        { "{\"fightAdLevel\": 9}", "advertisement level is 9" },
        { "{\"unclaimedSquad\": {\"squidId\": 800, \"squidLevel\": 1}}", "squad kind 800" },
        { "{\"waitingSquads\": [{\"squidId\": 300, \"squidLevel\": 6}]}", "level 6" },
        { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(UnusableRecords))]
    public void A_record_that_repeats_a_key_or_holds_values_out_of_range_is_named_damaged_and_kept(string stored, string fault)
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetString("playerData", stored);
        var e = Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.Init());
        Assert.Contains("cannot be read", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.Equal(stored, game.Store.GetString("playerData"));
        Assert.Equal(stored, game.Store.GetString(e.DamagedCopyKey!));
        // Nothing of it reached the board: there is no record in memory to build one from.
        Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.PlayerData);
        // "   at " begins the lines of a .NET stack trace, so the error log must explain the fault
        // without one.
        Assert.DoesNotContain(game.Errors, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is inclusive: 60 is read and 61 is refused. The codec is called directly, without
    /// a game or a store, and the fresh record supplies the keys the text leaves out.
    /// </summary>
    [Fact]
    public void A_level_past_the_last_is_out_of_range_and_the_last_is_not()
    {
        var fresh = new PlayerData { playerGridDatas = PlayerData.NewBoard() };
        var limits = new RecordLimits(60);
        Assert.Equal(60, PlayerRecordCodec.Read("{\"currentLevel\": 60}", fresh, limits).currentLevel);
        var e = Assert.Throws<FormatException>(() => PlayerRecordCodec.Read("{\"currentLevel\": 61}", fresh, limits));
        Assert.Contains("levels are 1 to 60", e.Message);
    }

    /// <summary>
    /// The key exists but holds an integer, so there is no text to read. Taking that for a first
    /// start would write a new record over it.
    /// </summary>
    [Fact]
    public void A_record_stored_as_another_kind_is_damaged_not_absent()
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetInt("playerData", 9);
        var e = Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.Init());
        Assert.Contains("another kind", e.Message);
        Assert.Equal(9, game.Store.GetInt("playerData"));
        Assert.DoesNotContain(game.Errors, m => m.Contains("none stored yet", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one refused save until it succeeds. The text of the tip depends on the reason the
    /// store gives: a full disk has its own, and the other refusal gets the general one.
    /// </summary>
    [Theory]
    [InlineData(Ironmarch.Engine.SqliteStore.DISK_FULL, PlayerDataManager.SAVE_FAILED_DISK_FULL_TIP)]
    [InlineData("the store is read-only", PlayerDataManager.SAVE_FAILED_TIP)]
    public void A_save_the_disk_refuses_is_reported_retried_recalled_and_reported_again_once_stored(string refusal, string tip)
    {
        var store = new RefusingStore();
        using var game = TestGame.Build().Store(store).LoadTables();
        var manager = PlayerDataManager.Instance;
        // Run while the store still accepts writes, so the record with 100 coins is stored before
        // the refusals begin.
        manager.Init();
        var tips = new List<string>();
        manager.ShowTips = tips.Add;

        store.Refusal = refusal;
        manager.AddCoin(40);
        game.Host.RunFrames(2);
        Assert.Equal([tip], tips);
        // The gain is kept in memory although it could not be stored: 140 coins here, still 100 in
        // the store.
        Assert.Equal(140, manager.PlayerData.coin);
        Assert.Contains("\"coin\":100", store.Stored.GetString("playerData"));

        var retries = store.Retries;
        // Two and a half retry intervals leave room for at least two further attempts. They must
        // stay silent, or the player would see a tip at each one.
        game.Host.RunSeconds(PlayerDataManager.SAVE_RETRY_SECONDS * 2.5f);
        Assert.True(store.Retries >= retries + 2, "the refused save is tried again");
        Assert.Single(tips);
        // While the save keeps failing, the tip comes back after the longer notice interval, and
        // only once in this time.
        game.Host.RunSeconds(PlayerDataManager.SAVE_NOTICE_SECONDS);
        Assert.Equal([tip, tip], tips);

        store.Refusal = null;
        // Nothing calls for a save here: the next timed retry has to store the record. The extra
        // 0.1 seconds makes sure that retry falls within the run.
        game.Host.RunSeconds(PlayerDataManager.SAVE_RETRY_SECONDS + 0.1f);
        Assert.Equal([tip, tip, PlayerDataManager.SAVED_AGAIN_TIP], tips);
        Assert.Contains("\"coin\":140", store.Stored.GetString("playerData"));
        // Once the record is stored, the reason is cleared, so the manager no longer counts the
        // record as unsaved.
        Assert.Null(manager.UnsavedReason);
    }
}
