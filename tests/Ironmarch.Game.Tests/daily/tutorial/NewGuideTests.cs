/*
 * Checks the three-step tutorial of levels 1 to 3: press fight, buy a soldier, merge two squads.
 * SetUpLevel arms the step of a level; after a delay it fades in on the shared GuideOverlay, with
 * a window over its target and the rest of the screen out of reach. The tests wait for a step with
 * WaitForStep, press by UI path or drag on the board, then read the overlay, the NewGuide
 * singleton and the player record. Two flags carry progress from one start to the next:
 * guideStep2Over for the buying step and guideOver for the whole tutorial.
 */
using System.Numerics;
using Daily.Tutorial;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Main;
using Judge;
using Level;
using UI;
using UI.UiControllers;
using static Ironmarch.Game.Tests.Tutorial.TutorialSteps;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Tutorial;

public sealed class NewGuideTests
{
    private static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    private static NewGuide Guide => NewGuide.Instance;
    private static global::Data.PlayerData Record => MainGame.Record;

    /// <summary>
    /// Compares by distance, as the positions are projected and rounded; the default allows 1 unit
    /// in the overlay's own coordinates.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Starts with the plain builder and leaves the unlock dialog open. Even after 3 s the step
    /// must not show, yet IsActive stays true because it is waiting and has not been dropped.
    /// </summary>
    [Fact]
    public void The_first_start_lifts_the_timing_bar_over_the_mask_and_waits_for_the_unlock_announcement()
    {
        using var game = TestGame.Build().Seed(31).Start();
        Assert.Equal(2, game.Global.guideOverLevel);
        Assert.Equal(LevelManager.ABOVE_GUIDE_SORTING_ORDER, JudgeController.Instance.BarSprite.SortingOrder);
        Assert.True(UIManager.Instance.GetUiDialogScript<UI.Dialogs.UnlockSoldierDialog>()!.SceneObject.ActiveSelf);
        game.Host.RunSeconds(3f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.True(Guide.IsActive);
    }

    /// <summary>
    /// The level number is also the number of its step, so the cast to GuideType gives the expected
    /// one. Level 3 has a delay of its own.
    /// </summary>
    [Theory]
    [InlineData(1, NewGuide.DELAY_SECONDS)]
    [InlineData(2, NewGuide.DELAY_SECONDS)]
    [InlineData(3, NewGuide.LAST_LEVEL_DELAY_SECONDS)]
    public void A_step_fades_in_after_its_delay_over_the_cleared_main_screen(int level, float delay)
    {
        using var game = FirstStart();
        // Level 3 needs a pair that can merge, or its step would be skipped; levels 1 and 2 just
        // carry the squads along.
        Squads(game, (0, 2, Global.SQUAD_CLASSIC, 1), (0, 3, Global.SQUAD_CLASSIC, 1));
        // With this flag set the buying step of level 2 would not come.
        Record.guideStep2Over = false;
        SetUpLevel(game, level);
        var overlay = Overlay(game.World);
        Assert.True(overlay.IsShowing);
        // Touches are caught from the start, while the overlay is still transparent, so no press
        // slips through during the delay.
        Assert.True(overlay.CatchesTouches);
        // Stops 0.1 s short of the delay to see nothing yet, then runs the remaining 0.1 s, the
        // fade and a margin of 0.05 s to see it complete.
        game.Host.RunSeconds(delay - 0.1f);
        Assert.Equal(0f, overlay.HoleMat.Alpha);
        Assert.Null(Guide.ShownStep);
        game.Host.RunSeconds(0.1f + NewGuide.FADE_SECONDS + 0.05f);
        Assert.Equal(GuideOverlay.OVERLAY_ALPHA, overlay.HoleMat.Alpha, 3);
        Assert.Equal((NewGuide.GuideType)level, Guide.ShownStep!.guideType);
    }

    [Fact]
    public void The_fight_step_lights_only_the_fight_button_and_a_press_through_its_window_fights_and_ends_it()
    {
        using var game = FirstStart();
        var step = WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
        var overlay = Overlay(game.World);
        var fight = Main.FightButton.RectTransform;
        AssertNear(overlay.LocalOf(fight), overlay.HoleCenter);
        // The step's size is a lower bound for the radius; the window may be larger.
        Assert.True(overlay.HoleRadius >= step.size);
        AssertNear(overlay.HoleCenter - NewGuide.HandBelow, overlay.Hand.Position);
        Assert.Equal(L.translate(NewGuide.BATTLE_START_TEXT), overlay.Tips.Content);
        // The timing bar is moved to the guide camera's layer, and this camera draws while the
        // step is up, so the bar stays visible over the darkening.
        Assert.True(GuideCamera.Instance.IsDrawing);
        Assert.Equal(game.World.Layers.NameToLayer(GuideCamera.LAYER), JudgeController.Instance.JudgeBar.Layer);

        // Everything but the fight button is out of reach, and the darkening does not close for 500 s.
        var coins = Record.coin;
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        game.Host.ClickPath(MainGame.GRID_BUTTON);
        game.Host.ClickPath($"{GuideCanvas.NAME}/{GuideCanvas.HOLE}");
        Assert.Equal(coins, Record.coin);
        Assert.False(UIManager.Instance.GetUiDialogScript<UI.Dialogs.BuyNewSoldierDialog>()!.SceneObject.ActiveSelf);
        Assert.False(Guide.canClose);
        Assert.NotNull(Guide.ShownStep);

        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
        Assert.False(overlay.IsShowing);
        Assert.False(GuideCamera.Instance.IsDrawing);
        // Level 1 ends its own step only; the buying and merging steps are still to come.
        Assert.False(Record.guideOver);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void After_500_seconds_a_tap_on_the_darkening_closes_the_step_and_the_screen_is_free()
    {
        using var game = FirstStart();
        WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
        Assert.Equal(500, GameConfigManager.Config.newGuideCloseTime);
        // The step counts game time: its eight minutes pass on a clock twenty times faster.
        game.Host.RunScaled(480f, 20f);
        game.Host.ClickPath($"{GuideCanvas.NAME}/{GuideCanvas.HOLE}");
        Assert.NotNull(Guide.ShownStep);
        game.Host.RunScaled(21f, 20f);
        Assert.True(Guide.canClose);
        game.Host.ClickPath($"{GuideCanvas.NAME}/{GuideCanvas.HOLE}");
        Assert.False(Overlay(game.World).IsShowing);
        // The dialog that opens proves that the overlay has stopped catching touches.
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.True(UIManager.Instance.GetUiDialogScript<UI.Dialogs.BuyNewSoldierDialog>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_buying_step_lights_the_soldier_button_and_buying_through_it_ends_it_for_good()
    {
        using var game = FirstStart();
        SetUpLevel(game, 2);
        var step = WaitForStep(game.Host, NewGuide.GuideType.BuySoldier);
        var overlay = Overlay(game.World);
        AssertNear(overlay.LocalOf(Main.SoldierKitButton.RectTransform), overlay.HoleCenter);
        Assert.Equal(L.translate(NewGuide.BUY_SOLDIER_TEXT), overlay.Tips.Content);
        Assert.False(GuideCamera.Instance.IsDrawing);
        // The fight button lies outside the window in this step, so pressing it must not start the
        // battle.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.False(game.Global.battleStart);
        Assert.NotNull(step);

        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.False(overlay.IsShowing);
        Assert.True(Record.guideStep2Over);
        // The card of the bought soldier has to be claimed before the level is set up again, or it
        // would still cover the screen.
        DialogSteps.ClaimCard(game.Host);
        SetUpLevel(game, 2);
        game.Host.RunSeconds(3f);
        Assert.Null(Guide.ShownStep);
        Assert.False(overlay.IsShowing);
    }

    /// <summary>
    /// guideStep2Over follows the purchase and not the step, so it is set here although the buying
    /// step was never shown.
    /// </summary>
    [Fact]
    public void A_player_who_bought_a_soldier_on_level_1_meets_no_buying_step_on_level_2()
    {
        using var game = TestGame.Build().Seed(31).Start();
        // While the unlock announcement is up the fight step waits; a soldier bought now counts as the step done.
        Main.BuySoldier();
        Assert.True(Record.guideStep2Over);
        DialogSteps.ClaimCard(game.Host);
        DialogSteps.ConfirmUnlock(game.Host);
        SetUpLevel(game, 2);
        game.Host.RunSeconds(3f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.False(Guide.IsActive);
    }

    [Fact]
    public void The_merge_step_points_from_one_equal_squad_to_the_other_leaves_the_board_free_and_the_merge_ends_the_tutorial()
    {
        using var game = FirstStart();
        // The archer stands before the pair as a decoy: a guide that took the first two squads it
        // met would point at the wrong cells.
        Squads(game, (0, 2, Global.SQUAD_ARCHER, 1), (0, 3, Global.SQUAD_CLASSIC, 1), (1, 4, Global.SQUAD_CLASSIC, 1));
        SetUpLevel(game, 3);
        // The cell positions below are projected through the main camera, so its flight has to be
        // over first.
        game.Host.RunSeconds(GameCamera.CameraController.FLY_SECONDS);
        WaitForStep(game.Host, NewGuide.GuideType.MergeSoldier);
        var overlay = Overlay(game.World);
        var hands = new PlayerHands(game.Host);
        var first = Record.GetGrid(0, 3)!;
        var second = Record.GetGrid(1, 4)!;
        var a = overlay.LocalOfWorld(Camera.Main!, PlayerHands.Cell(first).Transform.Position);
        var b = overlay.LocalOfWorld(Camera.Main!, PlayerHands.Cell(second).Transform.Position);
        // The window is centred halfway between the two cells, so that both ends of the drag are
        // in view.
        AssertNear((a + b) / 2f, overlay.HoleCenter);
        Assert.True(overlay.Hand.Sliding);
        // The player must drag on the board itself, so the overlay lets touches through here and
        // two blocks cover the buttons instead.
        Assert.False(overlay.CatchesTouches);
        Assert.True(overlay.BlockDown.SceneObject.ActiveSelf && overlay.BlockUp.SceneObject.ActiveSelf);
        // The blocks keep the buttons out of reach.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.False(game.Global.battleStart);
        Assert.False(UIManager.Instance.GetUiDialogScript<UI.Dialogs.BuyNewSoldierDialog>()!.SceneObject.ActiveSelf);

        hands.Drag(PlayerHands.Cell(first), () => PlayerHands.ScreenOf(PlayerHands.Cell(second).Transform.Position));
        // Two classic squads of level 1 become one of level 2 in the cell where the drag ends.
        Assert.Equal((Global.SQUAD_CLASSIC, 2), (second.squadId, second.level));
        Assert.True(Record.guideOver);
        // The record is updated by the merge itself, while the overlay is checked after one more
        // step of the game.
        game.Host.Step();
        Assert.False(overlay.IsShowing);
        SetUpLevel(game, 3);
        game.Host.RunSeconds(3f);
        Assert.False(Guide.IsActive);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Boards on which nothing merges: a single squad, two different kinds, two equal squads of
    /// level 5, and one kind at levels 1 and 2.
    /// </summary>
    public static TheoryData<(int Row, int Col, int Kind, int Level)[]> NoPair =>
    [
        [(0, 3, Global.SQUAD_CLASSIC, 1)],
        [(0, 2, Global.SQUAD_ARCHER, 1), (0, 3, Global.SQUAD_CLASSIC, 1)],
        [(0, 2, Global.SQUAD_CLASSIC, 5), (0, 3, Global.SQUAD_CLASSIC, 5)],
        [(0, 2, Global.SQUAD_CLASSIC, 1), (0, 3, Global.SQUAD_CLASSIC, 2)],
    ];

    [Theory]
    [MemberData(nameof(NoPair))]
    public void Without_two_squads_that_merge_the_merge_step_is_skipped_and_the_fight_can_be_pressed((int Row, int Col, int Kind, int Level)[] squads)
    {
        using var game = FirstStart();
        Squads(game, squads);
        SetUpLevel(game, 3);
        game.Host.RunSeconds(NewGuide.LAST_LEVEL_DELAY_SECONDS + NewGuide.FADE_SECONDS + 0.5f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.False(Guide.IsActive);
        // Skipping is not finishing: guideOver stays false, so the merge step can still come on a
        // later set-up.
        Assert.False(Record.guideOver);
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
    }

    [Fact]
    public void A_merge_step_whose_pair_goes_meanwhile_ends_and_frees_the_screen()
    {
        using var game = FirstStart();
        Squads(game, (0, 2, Global.SQUAD_CLASSIC, 1), (0, 3, Global.SQUAD_CLASSIC, 1));
        SetUpLevel(game, 3);
        WaitForStep(game.Host, NewGuide.GuideType.MergeSoldier);
        // Kind 0 at level 0 is an empty cell. Emptying it while the step is up leaves the guide
        // pointing at a pair that no longer exists.
        var cell = Record.GetGrid(0, 2)!;
        (cell.squadId, cell.level) = (0, 0);
        MainGame.Records.SaveData();
        game.Host.RunFrames(2);
        Assert.False(Overlay(game.World).IsShowing);
        // The step ends without a merge, so the tutorial does not count as done.
        Assert.False(Record.guideOver);
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
    }

    /// <summary>
    /// With no free cell the player could not buy, and a step waiting for it would lock the screen.
    /// It is skipped, and guideStep2Over stays false.
    /// </summary>
    [Fact]
    public void The_buying_step_with_a_full_board_is_skipped_and_the_fight_can_be_pressed()
    {
        using var game = FirstStart();
        FillBoard();
        SetUpLevel(game, 2);
        game.Host.RunSeconds(NewGuide.DELAY_SECONDS + NewGuide.FADE_SECONDS + 0.5f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.False(Record.guideStep2Over);
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
    }

    /// <summary>
    /// The step gives way to the dialog and is not ended by it: the overlay stays hidden as long as
    /// the dialog is open, IsActive remains true, and the step shows again after the close.
    /// </summary>
    [Fact]
    public void A_dialog_that_opens_over_a_step_puts_the_step_back_until_it_closes()
    {
        using var game = FirstStart();
        WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
        UIManager.Instance.ShowDialog(MainUi.DOUBLE_COINS_DIALOG);
        game.Host.RunFrames(2);
        Assert.False(Overlay(game.World).IsShowing);
        game.Host.RunSeconds(0.5f);
        Assert.False(Overlay(game.World).IsShowing);
        game.Host.ClickPath($"{nameof(UI.UiControllers.DoubleCoinsDialog)}/reward_panle/close");
        Assert.False(UIManager.Instance.GetUiDialogScript<UI.UiControllers.DoubleCoinsDialog>()!.SceneObject.ActiveSelf);
        Assert.True(Guide.IsActive, "the step is no longer waiting");
        WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
    }

    /// <summary>
    /// Three starts share one folder. The first shows the buying step and ends before the purchase,
    /// the second has to show it again and buys, and the third must stay quiet because
    /// guideStep2Over was stored.
    /// </summary>
    [Fact]
    public void A_step_cut_short_by_closing_the_game_shows_again_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var game = FirstStart(build: b => b.DataFolder(folder.Path)))
        {
            SetUpLevel(game, 2);
            WaitForStep(game.Host, NewGuide.GuideType.BuySoldier);
        }
        using (var game = TestGame.Build().Seed(32).DataFolder(folder.Path).Start())
        {
            // The level comes from the folder: no SetUpLevel is called in this second game.
            Assert.Equal(2, Record.currentLevel);
            var step = WaitForStep(game.Host, NewGuide.GuideType.BuySoldier);
            Assert.NotNull(step);
            game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
            Assert.True(Record.guideStep2Over);
        }
        using (var game = TestGame.Build().Seed(33).DataFolder(folder.Path).Start())
        {
            game.Host.RunSeconds(3f);
            Assert.False(Overlay(game.World).IsShowing);
        }
    }

    /// <summary>
    /// Cuts the close time from 500 s to 1 s, so 1.1 s is enough for canClose.
    /// </summary>
    [Fact]
    public void A_short_close_time_lets_a_tap_end_the_last_step_and_with_it_the_tutorial()
    {
        using var game = FirstStart(build: b => b.EditResource(ConfigManager<global::Config.IronmarchConfig>.LOCAL_CONFIG_PATH + ".json",
            text => text.Replace("\"newGuideCloseTime\": 500", "\"newGuideCloseTime\": 1", StringComparison.Ordinal)));
        Squads(game, (0, 2, Global.SQUAD_CLASSIC, 1), (0, 3, Global.SQUAD_CLASSIC, 1));
        SetUpLevel(game, 3);
        WaitForStep(game.Host, NewGuide.GuideType.MergeSoldier);
        game.Host.RunSeconds(1.1f);
        Assert.True(Guide.canClose);
        // The merge step lets the board through; a tap on a block is a tap on the darkening.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.False(Overlay(game.World).IsShowing);
        // Closing the last step by a tap ends the tutorial just as a merge does, and the tap must
        // not start the battle through the block.
        Assert.True(Record.guideOver);
        Assert.False(game.Global.battleStart);
    }

    [Fact]
    public void A_level_past_the_tutorial_ends_it()
    {
        using var game = FirstStart();
        // Levels 1 to 3 have steps, so 4 is the first level without one; being asked for it marks
        // the whole tutorial as over.
        Guide.NewStartGuide(4);
        Assert.True(Record.guideOver);
        game.Host.Step();
        Assert.False(Overlay(game.World).IsShowing);
        Assert.False(Guide.IsActive);
    }
}
