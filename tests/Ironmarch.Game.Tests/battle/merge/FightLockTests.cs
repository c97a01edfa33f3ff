/*
 * Checks that the board cannot be rearranged once its merge controller is removed or while a fight
 * runs. Removal in the middle of a drag has to undo that drag by itself, because no release will
 * be handled afterwards.
 */
using Board;

namespace Ironmarch.Game.Tests.Merge;

public sealed class FightLockTests
{
    [Fact]
    public void The_fight_button_taking_the_controller_away_mid_drag_puts_the_squad_back_at_once()
    {
        using var g = new MergeGame((0, 3, 100, 2), (1, 3, 100, 2), (2, 3, 0, 0));
        var squad = g.Cell(1, 3).Squad!;
        g.PressAndMove(g.Cell(1, 3), () => g.ScreenOf(g.Cell(2, 3)));
        Assert.NotEqual(g.Cell(1, 3).Transform.LocalPosition, squad.Transform.LocalPosition);

        // The checks that follow run without a step, so the removal itself must put the squad
        // back, hide the hint, clear the marks and leave edit mode.
        Assert.True(MergeController.RemoveFrom(g.World));
        Assert.Equal(g.Cell(1, 3).Transform.LocalPosition, squad.Transform.LocalPosition);
        Assert.False(g.Tips!.SceneObject.ActiveSelf);
        Assert.False(g.Cell(0, 3).Mergeable);
        Assert.Equal([true, false], g.Screen.EditModes);
        // Letting go over an open cell would have moved the squad had the drag still been alive.
        g.Release(() => g.ScreenOf(g.Cell(2, 3)));
        g.Host.RunSeconds(0.4f);
        Assert.Null(g.Controller);
        Assert.Equal((100, 2), MergeGame.Record(1, 3));
        Assert.Equal((0, 0), MergeGame.Record(2, 3));
        Assert.Equal(g.Cell(1, 3).Transform.LocalPosition, squad.Transform.LocalPosition);

        // These two squads are equal and would merge if anything still handled the drag.
        g.Drag(g.Cell(1, 3), g.Cell(0, 3));
        Assert.Equal((100, 2), MergeGame.Record(0, 3));
        Assert.Equal((100, 2), MergeGame.Record(1, 3));
        // Returns false because there is no controller left to remove.
        Assert.False(MergeController.RemoveFrom(g.World));
    }

    [Fact]
    public void While_a_fight_runs_a_press_on_the_board_picks_up_nothing()
    {
        using var g = new MergeGame((0, 3, 100, 2), (1, 3, 100, 2));
        g.Battle.Fight();
        g.PressAndMove(g.Cell(1, 3), () => g.ScreenOf(g.Cell(0, 3)));
        Assert.False(g.Controller!.Moving);
        Assert.Null(g.Controller.SelectGrid);
        Assert.False(g.Cell(0, 3).Mergeable);
        // The controller is still present here, but the press must not even enter edit mode.
        Assert.Empty(g.Screen.EditModes);
        g.Release(() => g.ScreenOf(g.Cell(0, 3)));
        Assert.Equal((100, 2), MergeGame.Record(0, 3));
        Assert.Equal((100, 2), MergeGame.Record(1, 3));
    }
}
