/*
 * Checks the older tutorial, which runs on level 1 when the configuration turns the new one off.
 * Guide.count is the step being shown: it goes from 1 to 3 as the player taps, and back to 0 when
 * the guide ends. The tests start the game with an edited configuration, then compare count, the
 * hole's position and the overlay after each tap.
 */
using Daily.Tutorial;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using UI;
using UI.UiControllers;
using static Ironmarch.Game.Tests.Tutorial.TutorialSteps;

namespace Ironmarch.Game.Tests.Tutorial;

public sealed class GuideTests
{
    /// <summary>
    /// The search text must match the file to the space; where it does not, Replace changes nothing
    /// and the new tutorial stays on.
    /// </summary>
    private static GameBuilder WithoutTheNewTutorial(GameBuilder builder) =>
        builder.EditResource(ConfigManager<global::Config.IronmarchConfig>.LOCAL_CONFIG_PATH + ".json",
            text => text.Replace("\"useNewGuide\": true", "\"useNewGuide\": false", StringComparison.Ordinal));

    [Fact]
    public void With_the_new_tutorial_off_level_1_taps_through_the_fight_button_the_soldier_button_and_the_board()
    {
        using var game = FirstStart(build: b => WithoutTheNewTutorial(b));
        Assert.Equal(1, game.Global.guideOverLevel);
        var guide = Guide.Instance;
        var overlay = Overlay(game.World);
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        Assert.True(game.Host.RunUntil(() => guide.count == 1 && overlay.HoleRadius > 0f, 3f));
        Assert.True(overlay.TapContinue.SceneObject.ActiveSelf);
        Assert.True(System.Numerics.Vector2.Distance(overlay.LocalOf(main.FightButton.RectTransform), overlay.HoleCenter) < 1f);
        // The tap moves the guide on from 1 to 2 but must not reach the fight button beneath.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.False(game.Global.battleStart);
        Assert.Equal(2, guide.count);
        Assert.True(System.Numerics.Vector2.Distance(overlay.LocalOf(main.SoldierKitButton.RectTransform), overlay.HoleCenter) < 1f);
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.Equal(3, guide.count);
        // The third tap may land anywhere, here on the soldier button again; it ends the guide.
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.Equal(0, guide.count);
        Assert.False(overlay.IsShowing);
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
    }

    [Fact]
    public void A_player_who_has_merged_already_is_not_shown_the_older_tutorial()
    {
        using var game = FirstStart(build: b => WithoutTheNewTutorial(b));
        Assert.True(game.Host.RunUntil(() => Guide.Instance.IsShowing, 3f));
        // guideOver stands for a merge already made. The count is moved past the three steps to
        // end the running guide, so the next set-up of level 1 decides from the record alone.
        MainGame.Record.guideOver = true;
        Guide.Instance.count = 4;
        Guide.Instance.GuideStape();
        SetUpLevel(game, 1);
        game.Host.RunSeconds(2f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.Equal(0, Guide.Instance.count);
    }
}
