using Data;
using DovraGames.Config;
using DovraGames.Utils;
using Ironmarch.Engine;
using Template;

namespace Ironmarch.Game.Tests.Startup;

public sealed class StartupTests
{
    private static readonly string[] StepsAfterTheRecord = ["timing bar", "configuration loading", "main screen", "frame-rate display"];

    [Fact]
    public void First_start_makes_and_saves_the_record_from_the_start_up_template_and_a_second_start_loads_it()
    {
        using var tmp = new TempFolder();
        var sameData = TestGame.Build().DataFolder(tmp.Path);
        int templateCoins;
        using (var first = sameData.Seed(1).Start())
        {
            Assert.Null(first.Global.StartupFailure);
            Assert.Contains("player record", first.Global.StartupReport);
            var template = TemplateManager.Instance.GameInitializeTemplate!;
            templateCoins = template.firstGiveCoin;
            var record = PlayerDataManager.Instance.PlayerData;
            Assert.Equal((1, templateCoins), (record.currentLevel, record.coin));
            Assert.Equal(template.defaultOpenGrids.Count, PlayerDataManager.Instance.GetOpenGridCount());
            Assert.All(template.defaultOpenGrids, g => Assert.Equal(g.squadId, record.GetGrid(g.row, g.col)!.squadId));
            Assert.Contains("\"currentLevel\":1", first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
            Assert.Contains(first.Messages, m => m.Contains("a new one was made from the start-up template"));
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
        const string damaged = "{\"currentLevel\": 12, \"coin\": ";
        using (var store = new SqliteStore(dataDir))
            store.SetString(PlayerDataManager.PLAYER_DATA_KEY, damaged);

        using var game = TestGame.Build().DataFolder(dataDir).Start();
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
        var copy = Assert.Single(Directory.GetFiles(dataDir, "playerData.damaged.*.json"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Equal(damaged, game.Store.GetString(Path.GetFileNameWithoutExtension(copy)));
    }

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
        Assert.Equal(["template tables (failed)"], game.Global.StartupReport);
        Assert.Contains(game.Errors, e => e.StartsWith("start-up: template tables failed", StringComparison.Ordinal) && e.Contains(expected));
        Assert.False(game.Store.HasKey(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.False(game.Store.HasKey(GameUtils.USER_LABEL_KEY));
        Assert.Equal(game.Global.StartupFailure, GameBootstrap.StartupFailure(game.World));
    }

    [Fact]
    public void The_seed_option_reseeds_the_world_random()
    {
        using var game = TestGame.Build().Options(new GameOptions { Seed = 4242 }).Start();
        Assert.Equal(4242, game.World.Random.Seed);
    }
}
