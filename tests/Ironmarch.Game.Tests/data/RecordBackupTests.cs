/*
 * Starts a whole game and judges it by what it leaves behind: the stored record, the files under
 * the data folder, the log and the status line of the settings panel. Coins serve as the marker: a
 * test saves a chosen amount, then reads a file or the store back through PlayerRecordCodec to see
 * which save it holds. The daily-copy tests work by moving the clock. The import and export tests
 * open the panel, fill in its path field and then click, in that order, because the click acts on
 * the path that stands there.
 */
using Daily;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Ironmarch.Game.Tests.Settings;
using UI;

namespace Ironmarch.Game.Tests.Data;

/// <summary>The record's files: one automatic copy a day (three kept), and export and import from the settings panel.</summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class RecordBackupTests
{
    private const string CONTENT = "SettingsPanel/panel/content";

    /// <summary>
    /// Looked up on each access, so use it only after PanelSteps.Open. The lookup must still find
    /// the panel once it is closed, since one test reads ActiveSelf at that point.
    /// </summary>
    private static SettingsPanel Panel => UIManager.Instance.GetUiDialogScript<SettingsPanel>()!;
    private static PlayerDataManager Records => PlayerDataManager.Instance;

    [Fact]
    public void The_first_save_of_each_day_keeps_a_copy_and_only_the_newest_three_days_stay()
    {
        // A fixed start makes every pass of the loop fall on a new date. The expected names use
        // LocalNow, so they follow the clock's local day even where 23:30 UTC is already the next
        // date.
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.Zero));
        using var game = MainGame.Start(build: b => b.Clock(clock));
        var days = new List<string>();
        for (var day = 0; day < 5; day++)
        {
            // Two saves a day with different amounts tell the first from the second: on the last
            // pass (day 4) they are 1004 and 2004, and the copy must hold 1004.
            MainGame.SetCoins(1000 + day);
            MainGame.SetCoins(2000 + day);
            days.Add(clock.LocalNow().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            clock.Advance(TimeSpan.FromDays(1));
        }
        var copies = Records.Backups.DailyCopies();
        // DailyCopies lists the newest first, so the last three expected days are reversed before
        // comparing. The clock has already moved on to a sixth day, but nothing was saved then, so
        // that day has no copy.
        Assert.Equal(days.TakeLast(3).Reverse().Select(d => RecordBackups.DAILY_PREFIX + d + RecordBackups.SUFFIX), copies.Select(Path.GetFileName));
        // A day's copy is the record of that day's first save.
        Assert.Equal(1004, PlayerRecordCodec.Read(File.ReadAllText(copies[0]), MainGame.Record).coin);
        Assert.All(copies, c => Assert.StartsWith(Path.Combine(game.Ads.Game.DataFolder, RecordBackups.FOLDER), c, StringComparison.Ordinal));
        // A leftover .tmp file would mean that a copy was begun and not finished or cleared away.
        Assert.Empty(Directory.GetFiles(Records.Backups.Folder!, "*.tmp"));
    }

    [Fact]
    public void A_day_copy_that_cannot_be_written_is_logged_and_the_save_goes_on()
    {
        using var game = MainGame.Start();
        var folder = Records.Backups.Folder!;
        // Delete throws if the folder is missing, so this also relies on the started game having
        // created it.
        Directory.Delete(folder, recursive: true);
        // A file where the folder should be: no copy can be made.
        File.WriteAllText(folder, "");
        // Three days ahead is a date without a copy yet, so the next save has to try to write one
        // and runs into the blocked folder.
        var clock = new ManualClock(DateTimeOffset.UtcNow.AddDays(3));
        game.World.Clock = clock;
        MainGame.SetCoins(4321);
        // The new amount is in the store although the copy failed: a failed backup must not cost
        // the player the save itself.
        Assert.Equal(4321, PlayerRecordCodec.Read(game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY), MainGame.Record).coin);
        Assert.Contains(game.Ads.Game.Messages, m => m.Contains("today's copy could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_exports_the_record_and_a_sound_file_imported_back_becomes_the_record_and_ends_the_game()
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(777);
        PanelSteps.Open(game);
        // The test does not create the exports folder itself; it only names a path inside it.
        var file = Path.Combine(game.Ads.Game.DataFolder, "exports", "mine.json");
        Panel.PathField.Text = file;
        game.Click($"{CONTENT}/ExportButton");
        Assert.True(File.Exists(file));
        Assert.Contains(file, Panel.Status.Content, StringComparison.Ordinal);
        Assert.Equal(777, PlayerRecordCodec.Read(File.ReadAllText(file), MainGame.Record).coin);

        // Changing the coins to 5 makes the two records differ: 777 afterwards can only come from
        // the file, and 5 in the kept copy can only come from the record that was replaced.
        MainGame.SetCoins(5);
        game.Click($"{CONTENT}/ImportButton");
        Assert.True(Panel.Imported);
        Assert.Equal(777, MainGame.Record.coin);
        Assert.Equal(777, PlayerRecordCodec.Read(game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY), MainGame.Record).coin);
        // The record it replaced is kept.
        var before = Directory.GetFiles(Records.Backups.Folder!, PlayerDataManager.BEFORE_IMPORT_PREFIX + "*").Single();
        Assert.Equal(5, PlayerRecordCodec.Read(File.ReadAllText(before), MainGame.Record).coin);
        // The import alone does not quit. The game ends with status 0 when the panel is closed,
        // whereas after a refused import closing leaves QuitStatus null.
        Assert.Null(game.World.QuitStatus);
        game.Click("SettingsPanel/panel/close");
        Assert.Equal(0, game.World.QuitStatus);
    }

    /// <summary>
    /// Each pair is the file's text and a fragment of the reason shown. The cases run from text
    /// that does not parse, through JSON of the wrong shape or type, to well-formed values out of
    /// range, such as level 100000. The fragments are matched without regard to case.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{ \"coin\": 5", "not valid JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { "{\"coin\": 1, \"coin\": 99999}", "repeats a key" },
        { "{\"coin\": \"many\"}", "wrong type" },
        { "{\"playerGridDatas\": []}", "cells instead of 49" },
        { "{\"currentLevel\": 100000}", "level" },
        { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_import_of_a_damaged_file_changes_nothing_and_says_why(string text, string reason)
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(321);
        // The whole stored text is kept, not just the coins, so a change to any field by the
        // refused import would show.
        var stored = game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY);
        var file = Path.Combine(game.Ads.Game.DataFolder, "damaged.json");
        File.WriteAllText(file, text);
        PanelSteps.Open(game);
        Panel.PathField.Text = file;

        game.Click($"{CONTENT}/ImportButton");
        Assert.False(Panel.Imported);
        Assert.Contains(reason, Panel.Status.Content, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(stored, game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.Equal(321, MainGame.Record.coin);
        // GetFiles throws on a missing folder, so Exists has to come first. A missing folder
        // passes as well, since it holds no before-import copy.
        Assert.False(Directory.Exists(Records.Backups.Folder!) && Directory.GetFiles(Records.Backups.Folder!, PlayerDataManager.BEFORE_IMPORT_PREFIX + "*").Length > 0);
        // The panel still works and closes as usual.
        game.Click("SettingsPanel/panel/close");
        Assert.Null(game.World.QuitStatus);
        Assert.False(Panel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("missing.json", "there is no file")]
    [InlineData("", "no file is named")]
    public void An_import_without_a_readable_file_changes_nothing_and_says_why(string name, string reason)
    {
        using var game = MainGame.Start();
        var stored = game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY);
        PanelSteps.Open(game);
        // An empty name stays empty, because Path.Combine with an empty second part returns the
        // data folder itself, which would test a different case.
        Panel.PathField.Text = name.Length == 0 ? "" : Path.Combine(game.Ads.Game.DataFolder, name);
        game.Click($"{CONTENT}/ImportButton");
        Assert.Contains(reason, Panel.Status.Content, StringComparison.Ordinal);
        Assert.Equal(stored, game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
    }

    [Fact]
    public void An_export_never_overwrites_a_file_that_is_not_an_earlier_export()
    {
        using var game = MainGame.Start();
        var file = Path.Combine(game.Ads.Game.DataFolder, "notes.json");
        // The file has a .json name but is no saved record, so an export that went by the
        // extension alone would destroy it.
        File.WriteAllText(file, "my own notes");
        PanelSteps.Open(game);
        Panel.PathField.Text = file;
        game.Click($"{CONTENT}/ExportButton");
        Assert.Equal("my own notes", File.ReadAllText(file));
        Assert.Contains("not a saved progress", Panel.Status.Content, StringComparison.Ordinal);

        // An earlier export is replaced.
        Panel.PathField.Text = Path.Combine(game.Ads.Game.DataFolder, "progress.json");
        // The first click creates the file and the second must replace it. The save of 42 in
        // between shows which of the two exports the file holds.
        game.Click($"{CONTENT}/ExportButton");
        MainGame.SetCoins(42);
        game.Click($"{CONTENT}/ExportButton");
        Assert.Equal(42, PlayerRecordCodec.Read(File.ReadAllText(Panel.PathField.Text), MainGame.Record).coin);
    }
}
