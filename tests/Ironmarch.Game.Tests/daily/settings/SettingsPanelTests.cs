/*
 * Checks the settings panel from the player's side: sliders, toggles and language buttons are
 * clicked, and the effect is read from the running game and from its store. PanelSteps.Open leads
 * there through the drop-down and is the common way in. The tests on persistence start two games
 * one after the other on the same temporary data folder, so the second can know a choice only from
 * what the first stored. Language and culture are held in statics that outlive a game, which is
 * why the tests that change them put them back in a finally block.
 */
using System.Globalization;
using Daily;
using DefaultNamespace;
using DovraGames.Tracking;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using UI;
using UI.UiControllers;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Settings;

/// <summary>The settings panel: each choice applies at once and is stored.</summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class SettingsPanelTests
{
    private const string CONTENT = "SettingsPanel/panel/content";

    private static SettingsPanel Panel => UIManager.Instance.GetUiDialogScript<SettingsPanel>()!;
    private static SoundsAndShakeManager Sounds => SoundsAndShakeManager.Instance;

    private static void Open(MainGame game) => PanelSteps.Open(game);

    [Fact]
    public void The_drop_down_keeps_its_switches_and_its_last_entry_opens_the_panel_with_the_switches_folded()
    {
        using var game = MainGame.Start();
        Open(game);
        Assert.False(MainGame.Main.SettingDropDown.IsOpen);
        // The order of the children is part of the check: the panel's entry comes fourth, after
        // the three switches.
        Assert.Equal(["sound", "shake", "analytics", "settingsPanel"],
            Enumerable.Range(0, 4).Select(i => game.World.FindUi("MainUi/Setting/SettingChild").Transform.GetChild(i).SceneObject.Name));
        game.Click("SettingsPanel/panel/close");
        Assert.False(Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// German writes 0.7 as "0,7", so the stored "0.7" proves that the culture plays no part in
    /// writing it.
    /// </summary>
    [Fact]
    public void The_music_slider_changes_the_playing_music_at_once_and_is_stored_as_invariant_text_under_any_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var game = MainGame.Start();
            var music = Sounds.LoopingPlayers[SoundNames.MUSIC];
            // At the start the source plays at exactly SoundNames.MUSIC_VOLUME, so the player's
            // own factor is 1 here.
            Assert.Equal(SoundNames.MUSIC_VOLUME, music.Source.Volume, 3);
            Open(game);
            // Three presses take the factor from 1 to 0.7, so one press is worth 0.1.
            for (var i = 0; i < 3; i++)
                game.Click($"{CONTENT}/music/slider/volume/down");
            game.Host.RunFrames(1);
            Assert.Equal(0.7f, Sounds.MusicVolume, 3);
            Assert.Equal("0.7", game.Store.GetString(GameSettings.MUSIC_VOLUME_KEY));
            // The slider scales the track's base volume and does not replace it, so the source
            // plays at the product of the two.
            Assert.Equal(SoundNames.MUSIC_VOLUME * 0.7f, music.Source.Volume, 3);
            Assert.Equal("70%", Panel.Music.Transform.Parent!.Find("percent")!.SceneObject.GetComponent<Text>()!.Content);

            // A press on the track sets the value where it lands: the middle is a half.
            var track = Panel.Effects.Track.ScreenRect;
            game.Host.Click(track.X + (track.Width / 2f), track.Center.Y);
            // Compared to one decimal, as the value depends on where the press lands on the track.
            // The check below therefore multiplies by the actual EffectsVolume and not by 0.5.
            Assert.Equal(0.5f, Sounds.EffectsVolume, 1);
            Sounds.PlaySound(SoundNames.BUTTON, SoundNames.BUTTON_VOLUME);
            game.Host.RunFrames(1);
            // The sound may be played by any of the controllers, so the search is for one that is
            // playing, is not music and has the scaled volume.
            Assert.Contains(game.World.FindObjectsOfType<AudioSourceController>(), p => !p.IsMusic && p.Source.IsPlaying
                && Math.Abs(p.Source.Volume - (SoundNames.BUTTON_VOLUME * Sounds.EffectsVolume)) < 1e-3f);
            // The music follows its own slider only.
            Assert.Equal(SoundNames.MUSIC_VOLUME * 0.7f, music.Source.Volume, 3);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Of the four stored texts just "0.35" is accepted. The decimal comma, the 7 that lies out of
    /// range and NaN each fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("0.35", 0.35f)]
    [InlineData("0,35", GameSettings.DEFAULT_VOLUME)]
    [InlineData("7", GameSettings.DEFAULT_VOLUME)]
    [InlineData("NaN", GameSettings.DEFAULT_VOLUME)]
    public void A_stored_volume_is_read_back_and_one_that_cannot_be_read_gives_the_default(string stored, float expected)
    {
        using var game = MainGame.Start(build: b => b.Setting(GameSettings.MUSIC_VOLUME_KEY, stored));
        Assert.Equal(expected, Sounds.MusicVolume, 3);
    }

    /// <summary>
    /// The inner using block ends the first game before the second opens the same folder, so the
    /// second start reads finished data.
    /// </summary>
    [Fact]
    public void Vibration_frame_rate_and_analytics_switch_from_the_panel_and_are_what_the_next_start_reads()
    {
        var folder = Directory.CreateTempSubdirectory("ironmarch-settings-").FullName;
        try
        {
            using (var game = MainGame.Start(build: b => b.DataFolder(folder)))
            {
                Assert.True(Sounds.ShakeIsOpen);
                Assert.False(UIManager.Instance.Fps!.SceneObject.ActiveSelf);
                // The starting value is read and not assumed, so the check is that one click turns
                // it into its opposite.
                var analytics = DataTrackingManager.Instance.AnalyticsOn;
                Open(game);
                game.Click($"{CONTENT}/shake/toggle");
                game.Click($"{CONTENT}/fps/toggle");
                game.Click($"{CONTENT}/analytics/toggle");
                Assert.False(Sounds.ShakeIsOpen);
                // The search includes inactive objects, so a wrong state fails on ActiveSelf and
                // not on a missing object.
                Assert.True(game.World.Find("shake_close", includeInactive: true)!.ActiveSelf);
                Assert.True(UIManager.Instance.Fps!.SceneObject.ActiveSelf);
                Assert.Equal(!analytics, DataTrackingManager.Instance.AnalyticsOn);
                Assert.Equal(L.translate(SettingsPanel.OFF_KEY), Panel.ShakeToggle.Caption.Content);
            }
            using var next = MainGame.Start(build: b => b.DataFolder(folder));
            Assert.False(Sounds.ShakeIsOpen);
            Assert.True(UIManager.Instance.Fps!.SceneObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_language_switches_at_once_every_text_reads_its_new_translation_and_the_next_start_opens_in_it()
    {
        var folder = Directory.CreateTempSubdirectory("ironmarch-language-").FullName;
        try
        {
            using (var game = MainGame.Start(build: b => b.DataFolder(folder).Language("en")))
            {
                // The caption object is fetched once and read again after each switch, which
                // proves that texts already on screen change in place.
                var fight = MainGame.Main.FightButton.Caption;
                Assert.Equal("Fight", fight.Content, ignoreCase: true);
                // The button's texts are kept so that the way back to English can be compared as a
                // whole, including texts made from a format.
                var soldier = game.World.FindUi($"{MainGame.SOLDIER_BUTTON}").GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
                Open(game);
                game.Click($"{CONTENT}/language/cn");
                Assert.Equal(L.CN, L.Instance.Language);
                // In Chinese the screen shows the key itself: FIGHT_TEXT is both what is looked up
                // and what is displayed.
                Assert.Equal(MainUi.FIGHT_TEXT, fight.Content);
                Assert.Contains(MainUi.BUY_SOLDIER_TEXT, game.World.FindUi(MainGame.SOLDIER_BUTTON).GetComponentsInChildren<Text>().Select(t => t.Content));
                Assert.Equal(SettingsPanel.TITLE_KEY, game.World.FindUi("SettingsPanel/panel/ribbon/title").GetComponent<Text>()!.Content);
                Assert.Equal(UI.Kit.ButtonLook.Green, Panel.ChineseButton.Look);
                Assert.Equal("cn", game.Store.GetString(GameSettings.LANGUAGE_KEY));
                // A text made from a format is written again by its owner.
                Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", global::UI.CustomView.UnlockSoliderShow.Instance.Label.Content);
                // A dialog not shown yet reads the new language when it opens.
                Assert.Equal(UI.Keys.QuitConfirmDialog.QUIT_KEY, UIManager.Instance.GetUiDialogScript<UI.Keys.QuitConfirmDialog>()!.QuitButton.Caption.Content);

                game.Click($"{CONTENT}/language/en");
                Assert.Equal("Fight", fight.Content, ignoreCase: true);
                Assert.Equal(soldier, game.World.FindUi(MainGame.SOLDIER_BUTTON).GetComponentsInChildren<Text>().Select(t => t.Content).ToList());
                // Ends on Chinese, so the language the next start has to find differs from the
                // "en" this game was built with.
                game.Click($"{CONTENT}/language/cn");
            }
            // Clears the static choice between the two games; otherwise the second could be
            // Chinese without having read the folder.
            L.SetLanguage(null);
            using var next = MainGame.Start(build: b => b.DataFolder(folder));
            Assert.Equal(L.CN, L.Instance.Language);
            Assert.Equal(MainUi.FIGHT_TEXT, MainGame.Main.FightButton.Caption.Content);
        }
        finally
        {
            // Runs on failure too, so a chosen language does not leak into the tests that follow.
            L.SetLanguage(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The two sources disagree on purpose: "cn" is stored and "en" is given as an option, and the
    /// option has to win.
    /// </summary>
    [Fact]
    public void The_command_line_language_wins_over_the_stored_one()
    {
        try
        {
            using var game = MainGame.Start(build: b => b.Setting(GameSettings.LANGUAGE_KEY, "cn").Options(new GameOptions { Lang = "en" }));
            Assert.Equal(L.EN, L.Instance.Language);
        }
        finally
        {
            L.SetLanguage(null);
        }
    }
}

/// <summary>The player's way into the settings panel.</summary>
public static class PanelSteps
{
    public const string ENTRY = "MainUi/Setting/SettingChild/settingsPanel";

    /// <summary>
    /// The slide must finish before the entry is clicked, and the panel gets 0.3 s to come up. The
    /// closing assertion makes a broken way in fail here and not later in the calling test.
    /// </summary>
    public static void Open(MainGame game)
    {
        game.Click(SettingTests.BUTTON);
        game.Host.RunSeconds(Setting.SLIDE_SECONDS + 0.1f);
        game.Click(ENTRY);
        game.Host.RunSeconds(0.3f);
        Assert.True(UIManager.Instance.GetUiDialogScript<SettingsPanel>()!.SceneObject.ActiveSelf);
    }
}
