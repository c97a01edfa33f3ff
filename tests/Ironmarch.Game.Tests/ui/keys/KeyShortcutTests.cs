/*
 * Checks that keyboard shortcuts act on the main screen, dialogs and tutorials just as pointer
 * clicks do, and that the one-time hint about the keys appears when it should. A key is pressed on
 * the world's input, the host is stepped so the game sees it, and the key is released again.
 * Results are compared through the player's record, the active dialogs, the focused button and the
 * world's quit status. Games within one test run one after another, because helpers such as
 * MainGame.Record are static.
 */
using Daily;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using UI;
using UI.Keys;

namespace Ironmarch.Game.Tests.Keys;

/// <summary>The desktop's keys press the screen's buttons through the pointer's own path.</summary>
public sealed class KeyShortcutTests
{
    /// <summary>
    /// This entry sits inside the settings drawer, so a test has to open the drawer and wait for
    /// its slide before clicking it.
    /// </summary>
    private const string PANEL_ENTRY = "MainUi/Setting/SettingChild/settingsPanel";

    /// <summary>
    /// The press and the release get a step of their own. Without a step in between, the game would
    /// have no frame in which the key is down.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.World.Input.PressKey(key);
        host.Step();
        host.World.Input.ReleaseKey(key);
        host.Step();
    }

    // What a press may change: the purse, the cells and squads, whether a battle began, what the screen says.
    private static (int Coins, int Cells, int Squads, bool Battle, bool CardDialog, string? Tip) Outcome(MainGame game) =>
        (MainGame.Record.coin, MainGame.Record.playerGridDatas.Count(g => g.opened), MainGame.SquadCount, game.Global.battleStart,
            UIManager.Instance.GetUiDialogScript<UI.Dialogs.BuyNewSoldierDialog>()!.SceneObject.ActiveSelf, MainGame.Tip);

    /// <summary>
    /// Buying is tried with plenty of coins and with none, so the key is compared with the click
    /// both when it pays and when it is refused.
    /// </summary>
    public static TheoryData<Key, string, int> KeysAndButtons => new()
    {
        { Key.Space, MainGame.FIGHT_BUTTON, 1000 },
        { Key.Enter, MainGame.FIGHT_BUTTON, 1000 },
        { Key.B, MainGame.SOLDIER_BUTTON, 100_000 },
        { Key.B, MainGame.SOLDIER_BUTTON, 0 },
        { Key.C, MainGame.GRID_BUTTON, 100_000 },
        { Key.C, MainGame.GRID_BUTTON, 0 },
    };

    [Theory]
    [MemberData(nameof(KeysAndButtons))]
    public void A_key_fires_its_buttons_own_click_handler_once_and_pays_or_refuses_as_the_click_does(Key key, string path, int coins)
    {
        (int, int, int, bool, bool, string?) clicked;
        using (var pointer = MainGame.Start())
        {
            MainGame.SetCoins(coins);
            pointer.Click(path);
            pointer.Host.RunFrames(2);
            // The outcome is taken before this game closes, because the static helpers it reads
            // will then answer for the second game.
            clicked = Outcome(pointer);
        }

        using var game = MainGame.Start();
        MainGame.SetCoins(coins);
        var before = Outcome(game);
        var button = game.World.FindUi(path).GetComponent<Button>()!;
        var clicks = 0;
        // Listening on the button itself shows that the key goes through its click event. A
        // shortcut that called the purchase directly would leave this count at 0.
        button.OnClick += () => clicks++;
        Press(game.Host, key);
        game.Host.RunFrames(2);

        Assert.Equal(1, clicks);
        Assert.Equal(clicked, Outcome(game));
        // With coins the press must change something, or two games in which nothing happened would
        // count as equal. With 0 coins no such change is required.
        if (coins > 0)
            Assert.NotEqual(before, Outcome(game));
        // The record on disk is the one the click would have saved.
        Assert.Equal(clicked.Item1, global::Data.PlayerRecordCodec.Read(game.Store.GetString(global::Data.PlayerDataManager.PLAYER_DATA_KEY), MainGame.Record).coin);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.B)]
    [InlineData(Key.C)]
    public void Behind_an_open_dialog_a_key_reaches_nothing_of_the_main_screen(Key key)
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(100_000);
        game.Click(SettingTestsPaths.BUTTON);
        // The drawer has to finish sliding out before the entry inside it can be clicked at its
        // final place.
        game.Host.RunSeconds(Setting.SLIDE_SECONDS + 0.1f);
        game.Click(PANEL_ENTRY);
        game.Host.RunSeconds(0.3f);
        // Confirms that the dialog really is open. Otherwise the unchanged outcome below would say
        // nothing about dialogs blocking keys.
        Assert.True(UIManager.Instance.GetUiDialogScript<SettingsPanel>()!.SceneObject.ActiveSelf);
        var before = Outcome(game);

        Press(game.Host, key);
        game.Host.RunFrames(2);
        Assert.Equal(before, Outcome(game));
    }

    [Fact]
    public void The_arrows_ring_only_the_open_dialogs_buttons_and_enter_presses_the_ringed_one()
    {
        using var game = MainGame.Start();
        var focus = game.World.FindObjectOfType<KeyShortcuts>()!.Focus;
        Press(game.Host, Key.Escape);
        game.Host.RunSeconds(0.3f);
        var quit = UIManager.Instance.GetUiDialogScript<QuitConfirmDialog>()!;
        Assert.True(quit.SceneObject.ActiveSelf);

        var ringed = new HashSet<Button>();
        // Six presses are more than the dialog's three buttons, so the focus also has to stay
        // inside the dialog after it has visited them. The set keeps the distinct buttons.
        for (var i = 0; i < 6; i++)
        {
            Press(game.Host, Key.Right);
            var b = focus.Focused!;
            Assert.True(b.Transform.IsChildOf(quit.Transform), $"{b.SceneObject.Name} is not the question's");
            Assert.True(b.Transform.Find(ButtonFocus.RING_NAME)!.SceneObject.ActiveSelf);
            ringed.Add(b);
        }
        // The close cross, "keep playing" and "quit".
        Assert.Equal(3, ringed.Count);

        // Away and back: the ring starts on the first button that is not the close cross.
        focus.Clear();
        Press(game.Host, Key.Down);
        Assert.Same(quit.StayButton.Button, focus.Focused);
        // Enter presses the ringed stay button: the dialog closes, no quit status is set, and the
        // focus is dropped along with the dialog.
        Press(game.Host, Key.Enter);
        Assert.False(quit.SceneObject.ActiveSelf);
        Assert.Null(game.World.QuitStatus);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void Escape_on_the_main_screen_asks_first_a_second_escape_stays_and_quit_ends_the_run_with_0()
    {
        using var game = MainGame.Start();
        var quit = UIManager.Instance.GetUiDialogScript<QuitConfirmDialog>()!;
        Press(game.Host, Key.Escape);
        Assert.True(quit.SceneObject.ActiveSelf);
        // While the question is open, Escape counts as the answer to stay. The quit status remains
        // null, which means the run has not ended.
        Press(game.Host, Key.Escape);
        Assert.False(quit.SceneObject.ActiveSelf);
        Assert.Null(game.World.QuitStatus);

        Press(game.Host, Key.Escape);
        game.Host.RunSeconds(0.3f);
        game.Click("QuitConfirmDialog/panel/content/QuitButton");
        // The status must be exactly 0, the usual exit code for a normal end.
        Assert.Equal(0, game.World.QuitStatus);
    }

    [Fact]
    public void Escape_closes_the_open_dialog_before_it_asks_about_quitting()
    {
        using var game = MainGame.Start();
        game.Click(SettingTestsPaths.BUTTON);
        game.Host.RunSeconds(Setting.SLIDE_SECONDS + 0.1f);
        game.Click(PANEL_ENTRY);
        var panel = UIManager.Instance.GetUiDialogScript<SettingsPanel>()!;
        Assert.True(panel.SceneObject.ActiveSelf);
        // One press closes only the topmost thing. The quit question must not appear from the same
        // key press.
        Press(game.Host, Key.Escape);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance.GetUiDialogScript<QuitConfirmDialog>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_keys_hint_shows_once_on_the_first_start_and_is_remembered()
    {
        using (var first = MainGame.Start())
        {
            // Inactive objects are included because the banner can be hidden at the moment of the
            // search.
            var hint = first.World.FindObjectOfType<KeysHint>(includeInactive: true)!;
            first.Host.RunSeconds(KeysHint.CLEAR_SECONDS + 0.2f);
            Assert.True(hint.Showing);
            // The hint is recorded as shown while it is still on screen, so closing the game early
            // does not bring it back at the next start.
            Assert.Equal(1, first.Store.GetInt(KeysHint.SHOWN_KEY));
            first.Host.RunSeconds(KeysHint.HOLD_SECONDS + KeysHint.FADE_SECONDS + 0.5f);
            Assert.False(hint.Showing);
        }
        using (var busy = MainGame.Start())
        {
            // A dialog that opens takes the banner away at once.
            var hint = busy.World.FindObjectOfType<KeysHint>(includeInactive: true)!;
            busy.Host.RunSeconds(KeysHint.CLEAR_SECONDS + 0.2f);
            Assert.True(hint.Showing);
            // The banner must give way within one frame, without waiting for its hold and fade
            // times.
            UIManager.Instance.ShowDialog(nameof(QuitConfirmDialog));
            busy.Host.RunFrames(1);
            Assert.False(hint.Showing);
        }
        // Starts with the shown flag already stored, as on any later run, so the banner has to
        // stay hidden.
        using var later = MainGame.Start(build: b => b.Setting(KeysHint.SHOWN_KEY, 1));
        later.Host.RunSeconds(1f);
        Assert.False(later.World.FindObjectOfType<KeysHint>(includeInactive: true)!.Showing);
    }
}

/// <summary>
/// Holds the path of the settings button in one place for the tests that open the drawer.
/// </summary>
internal static class SettingTestsPaths
{
    public const string BUTTON = "MainUi/Setting/SettingBtn";
}

/// <summary>Keys meet the tutorials as the pointer does: through the light over the control, and nowhere else.</summary>
public sealed class KeysThroughTutorialTests
{
    [Fact]
    public void Space_fights_through_the_first_tutorials_light_and_B_reaches_nothing_under_its_darkness()
    {
        using var game = MainGame.Start(pastTheTutorials: false);
        // The test must wait for this step, since only then is the fight button lit and the rest
        // of the screen covered.
        Tutorial.TutorialSteps.WaitForStep(game.Host, global::Daily.Tutorial.NewGuide.GuideType.BattleStart);
        var coins = MainGame.Record.coin;
        // B would buy a soldier on the open screen. Under the cover the coins must not change and
        // no battle may start.
        game.World.Input.PressKey(Key.B);
        game.Host.Step();
        game.World.Input.ReleaseKey(Key.B);
        game.Host.RunFrames(2);
        Assert.Equal(coins, MainGame.Record.coin);
        Assert.False(game.Global.battleStart);

        // The fight button lies under the light, so Space gets through to it and starts the
        // battle.
        game.World.Input.PressKey(Key.Space);
        game.Host.Step();
        game.World.Input.ReleaseKey(Key.Space);
        game.Host.Step();
        Assert.True(game.Global.battleStart);
    }
}
