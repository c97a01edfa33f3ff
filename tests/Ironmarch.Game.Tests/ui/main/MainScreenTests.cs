/*
 * Checks the main screen of a started game: its first appearance, its record listeners after
 * repeated showing, its sound and shake switches, and its fight button. Each test starts a
 * MainGame of its own, acts through button paths or the screen's methods, then compares the screen
 * with the store, the managers and the battle. The managers are reached through static instances,
 * so a game has to be started before any of them is read.
 */
using Battle;
using DefaultNamespace;
using Ironmarch.Engine;
using Judge;
using UI;
using UI.UiControllers;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Main;

public sealed class MainScreenTests
{
    [Fact]
    public void The_start_shows_the_main_screen_with_the_records_coins_and_level_over_the_level_one_field()
    {
        using var game = MainGame.Start();
        Assert.True(MainGame.Main.SceneObject.ActiveInHierarchy);
        Assert.False(game.World.Find(Global.LOADING_UI, includeInactive: true)!.ActiveSelf);
        Assert.Equal((100, 1), (MainGame.Main.ShownCoins, MainGame.Main.ShownLevel));
        Assert.Contains("main screen", game.Global.StartupReport);
        Assert.Contains("level set-up", game.Global.StartupReport);
        Assert.True(MainGame.Main.FightButtonPulsing);
    }

    [Fact]
    public void Showing_the_screen_again_and_again_adds_its_record_listeners_once()
    {
        using var game = MainGame.Start();
        for (var i = 0; i < 3; i++)
        {
            UIManager.Instance.Reset();
            UIManager.Instance.ShowUi(UIManager.MAIN_UI, BaseUi.ShowType.ImmediatelyIn);
        }
        var records = MainGame.Records;
        // The filter looks at each delegate's target, so handlers added by other objects do not
        // count. Single fails on zero as well as on two, so the screen must still be subscribed
        // too.
        Assert.Single(records.ChangeName!.GetInvocationList(), d => d.Target is MainUi);
        Assert.Single(records.ChangeIcon!.GetInvocationList(), d => d.Target is MainUi);

        var refreshes = 0;
        records.PlayerData.nickName = "Ada";
        // Combine puts the counter after the handlers already there. The name was set straight on
        // the record, so the callback is invoked by hand.
        records.ChangeName = (Action)Delegate.Combine(records.ChangeName, (Action)(() => refreshes++));
        records.ChangeName();
        Assert.Equal("Ada", MainGame.Main.PlayerNameText!.Content);
        Assert.Equal(1, refreshes);
    }

    [Theory]
    [InlineData("sound", Global.SOUND_OPEN_KEY)]
    [InlineData("shake", Global.SHAKE_OPEN_KEY)]
    public void A_switch_turns_off_then_on_shows_its_mark_and_is_stored(string name, string key)
    {
        using var game = MainGame.Start();
        // The switches are in the settings drop-down.
        game.Click("MainUi/Setting/SettingBtn");
        // The extra 0.1 s lets the drop-down finish sliding before a switch in it is pressed.
        game.Host.RunSeconds(global::Daily.Setting.SLIDE_SECONDS + 0.1f);
        var path = $"MainUi/Setting/SettingChild/{name}";
        var mark = game.World.FindUi(path).Transform.Find($"face/{name}_close")!.SceneObject;
        Assert.False(mark.ActiveSelf);

        game.Click(path);
        Assert.True(mark.ActiveSelf);
        // The default is the opposite of the expected value here and after the second press, so a
        // key that was never written fails the check.
        Assert.Equal(0, game.Store.GetInt(key, 1));
        Assert.False(name == "sound" ? SoundsAndShakeManager.Instance.SoundIsOpen : SoundsAndShakeManager.Instance.ShakeIsOpen);

        game.Click(path);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(key, 0));
    }

    [Fact]
    public void Fight_shoots_the_timing_bar_once_stops_the_pulse_and_on_the_last_level_still_fights_with_a_notice()
    {
        using var game = MainGame.Start();
        game.Global.isMaxLevel = true;
        var shots = 0;
        var judge = JudgeController.Instance;
        var start = judge.StartFight!;
        // Wraps the real handler instead of replacing it: shots are counted and the battle still
        // starts.
        judge.StartFight = accuracy =>
        {
            shots++;
            start(accuracy);
        };

        game.Click(MainGame.FIGHT_BUTTON);
        Assert.Equal(L.translate(Global.IS_MAX_LEVEL_TIPS_STR), MainGame.Tip);
        // A second start right after the click, while the first is under way; the count below must
        // stay at 1.
        MainGame.Main.Fight();
        Assert.True(game.Global.battleStart);
        Assert.False(MainGame.Main.FightButtonPulsing);
        Assert.Equal(1f, MainGame.Main.FightButton.Transform.LocalScale.X);
        game.Host.RunSeconds(2f);

        Assert.Equal(1, shots);
        Assert.True(BattleController.Instance.Fighting);
        Assert.False(MainGame.Main.SceneObject.ActiveInHierarchy);
    }
}
