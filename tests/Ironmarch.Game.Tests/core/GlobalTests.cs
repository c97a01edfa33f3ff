/*
 * Checks Global: the order and outcome of the start-up steps, the level count, squad names, the
 * season rules, double coins and time conversion. The start-up tests go through StartWith, which
 * replaces resources before the game starts, so that level count and configuration have known
 * values. The others use a bare game or call static methods directly.
 */
using Config;
using DovraGames.Config;
using Ironmarch.Game.Tests.Config;
using Template;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Core;

/// <summary>
/// The squad-name test switches the process-wide language, so the class joins the collection whose
/// tests do not run in parallel.
/// </summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public class GlobalTests
{
    // The shipped game with the given number of enemy squad files instead of the shipped ones and a configuration
    // whose enemy hit-point rate marks it.
    private static TestGame StartWith(int enemyFiles) => TestGame.Build()
        .Resources(shipped =>
        {
            // The trailing slash is cut off because the paths below add their own.
            var enemy = Global.ENEMY_SQUAD_DATA_PATH.TrimEnd('/');
            foreach (var file in shipped.ListFiles(enemy))
                shipped.Remove($"{enemy}/{file}");
            // The files are numbered from 1 and hold an empty object; these tests depend only on
            // how many there are.
            for (var i = 1; i <= enemyFiles; i++)
                shipped.Set($"{enemy}/{i}.json", "{}");
        })
        .Resource(ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH + ".json", ConfigDocuments.One("_Default", 1.25f))
        .Start();

    [Fact]
    public void Start_up_runs_every_step_in_order_and_finishes_on_the_shipped_configuration()
    {
        using var game = StartWith(3);
        var g = game.Global;
        Assert.True(g.loadAnimationInfoComplete);
        Assert.Null(g.StartupFailure);

        var w = game.World;
        Assert.Equal(3, g.gameMaxLevel);
        Assert.Equal(w.Layers.NameToLayer("Soldier"), g.SOLDIER_LAYER);
        Assert.Equal(w.Layers.NameToLayer("EnemySoldier"), g.ENEMY_SOLDIER_LAYER);
        // The layer fields hold numbers, but these two hold masks with one bit set: layer 8
        // becomes 256 and layer 9 becomes 512.
        Assert.Equal(1 << w.Layers.NameToLayer("BattleGrid"), Global.BATTLE_GRID_LAYER_MASK);
        Assert.Equal(1 << w.Layers.NameToLayer("Ground"), Global.GROUND_LAYER_MASK);
        Assert.True(GameConfigManager.Instance.gameConfigManagerLoadDone);
        // 1.25 is the rate StartWith put into the replaced configuration, so reading it back
        // proves that this document was the one loaded.
        Assert.Equal(1.25f, GameConfigManager.Config.enemyHpRate);

        // The suffix is stripped so the list below checks names and order alone, whether or not a
        // step was available.
        var steps = g.StartupReport.Select(s => s.Replace(" (not available yet)", "")).ToArray();
        Assert.Equal(
        [
            "template tables", "first-use preparation", "main-thread dispatcher", "error reporter", "frame rate", "level count", "layers",
            "player record", "timing bar", "screens and loading screen", "configuration loading", "double-coins timer",
            "daily tasks", "instanced animation", "attribute gains", "tutorial camera", "GPUInfo event",
            "main screen", "level set-up", "loading screen fade", "daily-login check", "frame-rate display",
        ], steps);
        // Looks in the unstripped report, so these two steps must be there without the "not
        // available yet" mark.
        Assert.Contains("template tables", g.StartupReport);
        Assert.Contains("player record", g.StartupReport);
        Assert.True(TemplateManager.Instance.IsLoaded);
        // Each step must also be logged with the "start-up: " prefix, in the same order as the
        // report.
        Assert.Equal(steps.Select(s => "start-up: " + s), game.Messages.Where(m => m.StartsWith("start-up: ", StringComparison.Ordinal)).Select(m => m.Replace(" (not available yet)", "")));
    }

    [Fact]
    public void Without_enemy_squad_files_there_are_no_levels()
    {
        using var game = StartWith(0);
        // The step still runs and is reported with no files; the count is simply 0.
        Assert.Contains("level count", game.Global.StartupReport);
        Assert.Equal(0, game.Global.gameMaxLevel);
    }

    [Fact]
    public void Squad_names_are_translated_with_or_without_their_blanks()
    {
        using var game = TestGame.Build().Bare();
        try
        {
            L.SetLanguage("cn");
            // Passing false removes the blanks from the name before it is translated, so both
            // spellings need an entry in the language table.
            Assert.Equal("刀兵", Global.Instance.GetSquadName(Global.SQUAD_CLASSIC, false));
            Assert.Equal("刀 兵", Global.Instance.GetSquadName(Global.SQUAD_CLASSIC));
            L.SetLanguage("en");
            Assert.Equal("Strongman", Global.Instance.GetSquadName(Global.SQUAD_HAMMER, false));
            Assert.Equal("Swordsman", Global.Instance.GetSquadName(Global.SQUAD_CLASSIC, false));
            // An id without a squad gives an empty text, not an error.
            Assert.Equal("", Global.Instance.GetSquadName(800));
        }
        finally
        {
            // Runs even when an assertion fails, so the language chosen here does not leak into
            // later tests.
            L.SetLanguage(null);
        }
    }

    /// <summary>
    /// A stored id of 0 means that no season is known yet, so 0 to 5 ends nothing. Only a change
    /// from a known id, such as 5 to 6, does.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    public void A_season_ends_only_when_a_known_season_id_changes(int stored, int reply, bool ended) =>
        Assert.Equal(ended, Global.IsNextSeason(stored, reply));

    /// <summary>
    /// The input is 2 * 2^32 + 5, too large for 32 bits. Keeping the low 32 bits drops the upper
    /// part and leaves 5, with no overflow exception.
    /// </summary>
    [Fact]
    public void The_record_keeps_the_low_bits_of_the_season_time() =>
        Assert.Equal(5, Global.ToRecordSurplusTime(0x2_0000_0005L));

    [Fact]
    public void Double_coins_follow_the_timer()
    {
        using var game = TestGame.Build().Bare();
        var g = Global.Instance;
        g.OnDoubleCoinsStart();
        // The field is a multiplier: 2 while the timer runs and back to 1, not 0, when it ends.
        Assert.Equal(2, g.doubleCoins);
        g.OnDoubleCoinsEnd();
        Assert.Equal(1, g.doubleCoins);
    }

    [Fact]
    public void Time_stamps_become_local_date_and_time()
    {
        // The stamp is in milliseconds and stands for noon UTC on this day. The expected value is
        // converted to the machine's own zone, so the test holds wherever it runs.
        var expected = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
        Assert.Equal(expected, Global.timestampToDateTime(1709294400000));
    }
}
