using System.Globalization;
using Data;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Data;

public sealed class PlayerRecordTests
{
    [Fact]
    public void First_start_makes_the_record_from_the_start_up_template_and_stores_it()
    {
        using var game = TestGame.Build().LoadTables();
        var data = PlayerDataManager.Instance.PlayerData;
        Assert.Equal((1, 100, 9), (data.currentLevel, data.coin, PlayerDataManager.Instance.GetOpenGridCount()));
        Assert.Equal(49, data.playerGridDatas.Length);
        Assert.All(data.playerGridDatas.Select((g, i) => (g, i)), p => Assert.Equal(p.i, PlayerDataManager.GetPosId(p.g.row, p.g.col)));
        Assert.Equal((100, 1), (data.GetGrid(0, 3)!.squadId, data.GetGrid(0, 3)!.level));
        Assert.True(game.Store.HasKey("playerData"));
        Assert.Contains("\"currentLevel\":1", game.Store.GetString("playerData"));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_the_start_is_refused()
    {
        using var game = TestGame.Build().LoadTables();
        const string damaged = "{\"currentLevel\": 12, \"coin\": ";
        game.Store.SetString("playerData", damaged);
        var e = Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.Init());
        Assert.Equal(damaged, game.Store.GetString("playerData"));
        Assert.StartsWith("playerData.damaged.", e.DamagedCopyKey);
        Assert.Equal(damaged, game.Store.GetString(e.DamagedCopyKey!));
        Assert.Equal(damaged, File.ReadAllText(e.DamagedCopyFile!));
        Assert.StartsWith(game.DataFolder, e.DamagedCopyFile);
        Assert.Contains(game.Errors, m => m.Contains("cannot be read"));

        Assert.Throws<PlayerDataLoadException>(() => PlayerDataManager.Instance.CostCoin(1));
        Assert.Equal(damaged, game.Store.GetString("playerData"));
    }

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
        Assert.Equal(9, PlayerDataManager.Instance.GetOpenGridCount());
        Assert.Empty(data.waitingSquads);
    }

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
                m.PlayerData.stageScore = 1234567890123;
                m.PlayerData.lastOpenGiftDay = "2024/3/5";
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
            CultureInfo.CurrentCulture = saved;
        }
    }

    private static int WithBuyCounter(IKeyValueStore store, int times, Func<int> cost)
    {
        store.SetInt(PlayerDataManager.BUY_SOLDIER_TIMES_KEY, times);
        return cost();
    }

    [Fact]
    public void The_logged_record_masks_who_the_player_is_and_keeps_the_progress()
    {
        using var game = TestGame.Build().LoadTables();
        PlayerDataManager.Instance.Init();
        var data = PlayerDataManager.Instance.PlayerData;
        data.nickName = "Mei Lin";
        data.userID = 987654321;
        PlayerDataManager.Instance.SaveData();
        // The game's messages are this thread's only: other test classes log loads of their own in parallel.
        var before = game.Messages.Count;
        PlayerDataManager.Instance.LoadData();
        var line = Assert.Single(game.Messages.Skip(before), m => m.StartsWith("+++++++++", StringComparison.Ordinal));
        Assert.DoesNotContain("Mei Lin", line);
        Assert.DoesNotContain("987654321", line);
        Assert.Contains("\"currentLevel\":1", line);
        Assert.Equal("Mei Lin", PlayerDataManager.Instance.PlayerData.nickName);
    }

    [Theory]
    [InlineData("{\"coin\": ", "<9 characters, unreadable>")]
    [InlineData("[1,2]", "<5 characters, not a record>")]
    [InlineData("", "")]
    public void Text_that_is_not_a_record_is_logged_by_its_length(string text, string expected) =>
        Assert.Equal(expected, PlayerRecordRedaction.ForLog(text));
}
