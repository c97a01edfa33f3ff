/*
 * Checks the test builder itself: each test configures TestGame.Build(), ends the chain with
 * Start, LoadTables or Bare, and compares the resulting world, stored records and files with what
 * was asked for. Start runs the whole game, LoadTables is enough for tables and the player record,
 * and Bare gives a world without a record or Global. The game's managers are reached through
 * static Instance properties, so a game is built before they are read and disposed before the next
 * one is built. The language tests share a named collection because the language is static state.
 */
using System.Text.Json.Nodes;
using Data;
using DefaultNamespace;
using Ironmarch.Engine;
using Template;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests;

/// <summary>The builder every game test starts from: what it promises about the game it makes and what it leaves behind.</summary>
public sealed class TestGameTests
{
    private const string INIT = "Data/Templates/init.json";

    /// <summary>
    /// Parses the text, replaces the one value and serializes the document again, so the other
    /// settings keep their values although the layout of the text may change. The root must be a
    /// JSON object.
    /// </summary>
    private static string WithFirstCoins(string init, int coins)
    {
        var document = JsonNode.Parse(init)!;
        document["firstGiveCoin"] = coins;
        return document.ToJsonString();
    }

    [Fact]
    public void A_started_game_stands_at_the_level_and_board_it_was_built_with_and_has_saved_them()
    {
        // Each tuple is a grid's two coordinates, its squad and its level: (0, 3, 200, 2) reads
        // back as GetGrid(0, 3) with squad 200 at level 2. The second tuple opens a grid with
        // squad 0, which still counts as open.
        using var game = TestGame.Build().Seed(3).Level(7).Board((0, 3, 200, 2), (1, 1, 0, 0)).Start();

        var records = PlayerDataManager.Instance;
        Assert.Null(game.Global.StartupFailure);
        Assert.Equal(7, records.PlayerData.currentLevel);
        Assert.Equal(2, records.GetOpenGridCount());
        Assert.Equal((true, 200, 2), (records.GetGrid(0, 3)!.opened, records.GetGrid(0, 3)!.squadId, records.GetGrid(0, 3)!.level));
        Assert.Equal((true, 0), (records.GetGrid(1, 1)!.opened, records.GetGrid(1, 1)!.squadId));
        // Looks at the stored text rather than the record in memory, which shows that starting the
        // game has also saved it.
        Assert.Contains("\"currentLevel\":7", game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.Equal(3, game.World.Random.Seed);
    }

    [Fact]
    public void Settings_are_stored_before_the_game_reads_them()
    {
        using var game = TestGame.Build().Setting(Global.SOUND_OPEN_KEY, SoundsAndShakeManager.CLOSE).Start();
        Assert.False(SoundsAndShakeManager.Instance.SoundIsOpen);
    }

    [Fact]
    public void A_service_given_to_the_builder_is_the_worlds_in_every_kind_of_game()
    {
        var shots = new NoShots();
        // The braces of this using end the started game before the bare one is built; the same
        // service object must then turn up in both worlds.
        using (var started = TestGame.Build().Service<IScreenshotService>(shots).Start())
            Assert.Same(shots, started.World.GetService<IScreenshotService>());
        using var bare = TestGame.Build().Service<IScreenshotService>(shots).Bare();
        Assert.Same(shots, bare.World.GetService<IScreenshotService>());
    }

    private sealed class NoShots : IScreenshotService
    {
        public void Request(string path, Action<bool>? saved = null) => saved?.Invoke(false);
    }

    [Fact]
    public void The_game_reads_a_changed_resource_while_the_shipped_file_stays_as_it_is()
    {
        // Read before the game exists and compared again at the end, so any write to the shipped
        // file would show.
        var shipped = File.ReadAllText(Path.Combine(TestGame.ShippedResources.Root, INIT));
        using var game = TestGame.Build().EditResource(INIT, init => WithFirstCoins(init, 777)).LoadTables();

        Assert.Equal(777, TemplateManager.Instance.GameInitializeTemplate!.firstGiveCoin);
        Assert.Equal(777, PlayerDataManager.Instance.PlayerData.coin);
        Assert.Equal(shipped, File.ReadAllText(Path.Combine(TestGame.ShippedResources.Root, INIT)));
        // The shared resource object must still give 100 as well, so the edit to 777 stays within
        // the one game.
        Assert.Equal(100, JsonNode.Parse(TestGame.ShippedResources.LoadRequiredText("Data/Templates/init"))!["firstGiveCoin"]!.GetValue<int>());
    }

    [Fact]
    public void A_resource_left_out_is_missing_for_the_game()
    {
        using var game = TestGame.Build().WithoutResource("Excels/RankInfo.csv").Bare();
        // Resources are left out by file name with its extension but looked up without it, and the
        // load error names the resource in the second form.
        Assert.False(game.Resources.Exists("Excels/RankInfo"));
        Assert.Equal("Excels/RankInfo", Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init()).Source);
    }

    [Fact]
    public void A_given_store_and_data_folder_stay_the_tests_and_a_games_own_folder_goes_with_it()
    {
        using var tmp = new TempFolder();
        // Declared after the folder and so disposed before it, which closes the store before its
        // directory is deleted.
        using var store = new SqliteStore(tmp.Combine("store"));
        using (var game = TestGame.Build().DataFolder(tmp.Combine("data")).Store(store).LoadTables())
        {
            Assert.Same(store, game.Store);
            Assert.Equal(tmp.Combine("data"), game.World.DataDirectory);
            PlayerDataManager.Instance.SaveData();
        }
        // This query works only if disposing the game has left the given store open.
        Assert.True(store.HasKey(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.True(Directory.Exists(tmp.Combine("data")));

        string own;
        using (var game = TestGame.Build().Start())
        {
            own = game.DataFolder;
            // Finding the store file first gives meaning to the later check that the folder is
            // gone.
            Assert.True(File.Exists(Path.Combine(own, "store.db")));
        }
        Assert.False(Directory.Exists(own));
    }

    [Fact]
    public void A_bare_world_has_no_record_to_set_and_no_global()
    {
        // The level belongs to the player record, which a bare world lacks, so the chain throws
        // instead of dropping the value.
        Assert.Throws<InvalidOperationException>(() => TestGame.Build().Level(3).Bare());
        using var game = TestGame.Build().Bare();
        Assert.Throws<InvalidOperationException>(() => game.Global);
        Assert.Empty(game.Errors);
    }
}

/// <summary>The builder's language, which is the whole process's, so these take turns with the other language tests.</summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class TestGameLanguageTests
{
    [Fact]
    public void The_language_is_the_runs_until_the_game_is_disposed()
    {
        // Clears any override set earlier in the process, so the null checks below start from a
        // known state.
        L.SetLanguage(null);
        using (TestGame.Build().Language("en").Start())
            Assert.Equal("en", L.CurrentLanguageCode);
        Assert.Null(L.LanguageOverride);

        using (TestGame.Build().Language("cn").Bare())
            Assert.Equal("cn", L.CurrentLanguageCode);
        Assert.Null(L.LanguageOverride);
    }
}
