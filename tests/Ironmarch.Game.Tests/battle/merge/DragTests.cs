/*
 * Drives the board through pointer input and checks what a drag shows while held and what a drop
 * does: merge, swap, move or return home. PressAndMove leaves the pointer down so that cell marks
 * and the hint can be inspected, and Release ends the drag. Where the two are called apart, 0.4
 * seconds are then run so that the squads settle before positions are compared. Both the saved
 * record and the squads on the cells are checked, since they have to agree.
 */
using System.Numerics;
using Board;
using DVFramework;

namespace Ironmarch.Game.Tests.Merge;

public sealed class DragTests
{
    [Fact]
    public void Dragging_onto_an_equal_squad_shows_the_merge_and_merges_them()
    {
        // The squad at (2, 3) has two equal partners, at (0, 3) and (2, 5), while the one at (1,
        // 1) shares its level but not its kind.
        using var g = new MergeGame((0, 3, 100, 2), (2, 3, 100, 2), (2, 5, 100, 2), (1, 1, 200, 2));
        var events = new List<(string Name, Dictionary<string, string> Args)>();
        g.Battle.Controller.TrackEvent = (name, args) => events.Add((name, args));
        var store = GameServices.Store(g.World);
        var target = g.Cell(0, 3);
        // The target is passed as a function because the camera leans during a drag, which shifts
        // the screen point of a cell.
        g.PressAndMove(g.Cell(2, 3), () => g.ScreenOf(target));
        Assert.True(g.Controller!.Moving);
        // Every possible partner is marked, not just the one under the pointer.
        Assert.True(target.Mergeable && g.Cell(2, 5).Mergeable);
        Assert.False(g.Cell(2, 3).Mergeable || g.Cell(1, 1).Mergeable);
        Assert.True(target.Highlight);
        var tips = g.Tips!;
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.Equal(2, tips.starsObj.Count(s => s.ActiveSelf));
        // Sprite 1 stands for a merge and sprite 0 for a swap, and the number of lit stars is the
        // level of the held squad.
        Assert.Same(tips.tipsSprites[1], tips.tipsImage!.Sprite);
        Assert.Equal([true], g.Screen.EditModes);

        g.Release(() => g.ScreenOf(target));
        g.Host.RunSeconds(0.4f);
        // Two squads of level 2 become one of level 3 on the target cell, and the record of the
        // source cell falls back to (0, 0), which means empty.
        Assert.Equal((100, 3), MergeGame.Record(0, 3));
        Assert.Equal((0, 0), MergeGame.Record(2, 3));
        Assert.Equal(1, store.GetInt(Global.SYNTHETIC_SOLDIER));
        Assert.Equal("SoldierUpgrade", Assert.Single(events).Name);
        Assert.All(target.Squad!._soldiers, s => Assert.Equal(10003, s.templateId));
        Assert.False(tips.SceneObject.ActiveSelf);
        Assert.False(target.Mergeable || g.Cell(2, 5).Mergeable);
        // Edit mode is switched on once and off once over the whole drag.
        Assert.Equal([true, false], g.Screen.EditModes);
        Assert.False(g.Controller.Moving);
    }

    /// <summary>
    /// The cases are another kind at the same level, the same kind at another level, and an equal
    /// pair at level 5, which can rise no further.
    /// </summary>
    [Theory]
    [InlineData(300, 2, 100, 2)]
    [InlineData(100, 3, 100, 2)]
    [InlineData(100, 5, 100, 5)]
    public void Dragging_onto_a_squad_that_cannot_merge_swaps_them(int otherKind, int otherLevel, int heldKind, int heldLevel)
    {
        // The third squad equals the held one, so its mark tells whether the held squad could
        // merge at all.
        using var g = new MergeGame((0, 3, otherKind, otherLevel), (2, 3, heldKind, heldLevel), (4, 4, heldKind, heldLevel));
        var events = 0;
        g.Battle.Controller.TrackEvent = (_, _) => events++;
        var held = g.Cell(2, 3).Squad!;
        var other = g.Cell(0, 3).Squad!;
        g.PressAndMove(g.Cell(2, 3), () => g.ScreenOf(g.Cell(0, 3)));
        // A level-5 squad has no merge partner, not even an equal one.
        Assert.Equal(heldLevel < 5, g.Cell(4, 4).Mergeable);
        Assert.False(g.Cell(0, 3).Mergeable);
        Assert.Same(g.Tips!.tipsSprites[0], g.Tips.tipsImage!.Sprite);
        Assert.True(g.Tips.tipsImage.SceneObject.ActiveSelf);
        Assert.Equal(heldLevel, g.Tips.starsObj.Count(s => s.ActiveSelf));
        g.Release(() => g.ScreenOf(g.Cell(0, 3)));
        g.Host.RunSeconds(0.4f);
        Assert.Equal((heldKind, heldLevel), MergeGame.Record(0, 3));
        Assert.Equal((otherKind, otherLevel), MergeGame.Record(2, 3));
        // A swap moves the existing squad objects between the cells and does not build new ones.
        Assert.Same(held, g.Cell(0, 3).Squad);
        Assert.Same(other, g.Cell(2, 3).Squad);
        Assert.Equal(g.Cell(2, 3).Transform.LocalPosition, other.Transform.LocalPosition);
        Assert.Equal(g.Cell(0, 3).Transform.LocalPosition, held.Transform.LocalPosition);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Dragging_onto_an_empty_open_cell_moves_the_squad_with_no_icon_on_the_hint()
    {
        using var g = new MergeGame((0, 3, 200, 2), (3, 5, 0, 0));
        var squad = g.Cell(0, 3).Squad!;
        g.PressAndMove(g.Cell(0, 3), () => g.ScreenOf(g.Cell(3, 5)));
        Assert.False(g.Tips!.tipsImage!.SceneObject.ActiveSelf);
        Assert.True(g.Cell(3, 5).Highlight);
        // The hint floats 160 canvas units over the held squad, which follows the pointer onto the cell.
        var rt = g.Tips.GetComponent<Ironmarch.Engine.RectTransform>()!;
        // TIPS_RISE is in canvas units, so it is multiplied by the screen scale: at a scale of 0.5
        // the hint sits 80 pixels up. It is subtracted because screen y grows downwards.
        var under = g.ScreenOf(squad.Transform.Position);
        // (The camera leans after the hint is placed, so allow a pixel or two.)
        Assert.True(Vector2.Distance(under - new Vector2(0, MergeController.TIPS_RISE * rt.ScreenScale), rt.ScreenCenter) < 2f);
        // The held squad's height is replaced by the cell's, so that its lift does not count as a
        // sideways distance.
        Assert.True(Vector2.Distance(g.ScreenOf(g.Cell(3, 5)), g.ScreenOf(squad.Transform.Position with { Y = g.Cell(3, 5).Transform.Position.Y })) < 20f);
        g.Release(() => g.ScreenOf(g.Cell(3, 5)));
        g.Host.RunSeconds(0.4f);
        Assert.Equal((0, 0), MergeGame.Record(0, 3));
        Assert.Equal((200, 2), MergeGame.Record(3, 5));
        Assert.Same(squad, g.Cell(3, 5).Squad);
        Assert.Equal(g.Cell(3, 5).Transform.LocalPosition, squad.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_on_a_locked_cell_or_its_own_cell_sends_the_squad_home_untouched(bool ownCell)
    {
        // Cell (4, 4) is not listed and so stays locked, while (0, 4) is open and must remain
        // empty.
        using var g = new MergeGame((0, 3, 200, 2), (0, 4, 0, 0));
        var squad = g.Cell(0, 3).Squad!;
        var target = ownCell ? g.Cell(0, 3) : g.Cell(4, 4);
        Assert.False(g.Cell(4, 4).Available);
        g.Drag(g.Cell(0, 3), target);
        Assert.Equal((200, 2), MergeGame.Record(0, 3));
        Assert.Equal((0, 0), MergeGame.Record(0, 4));
        Assert.Same(squad, g.Cell(0, 3).Squad);
        Assert.Null(g.Cell(4, 4).Squad);
        Assert.Equal(g.Cell(0, 3).Transform.LocalPosition, squad.Transform.LocalPosition);
        Assert.False(g.Controller!.Moving);
        Assert.False(g.Cell(4, 4).Highlight || g.Cell(0, 3).Highlight);
    }

    [Fact]
    public void A_drop_off_the_board_lands_on_the_last_cell_the_pointer_crossed_or_goes_home()
    {
        using var g = new MergeGame((0, 0, 100, 1), (6, 1, 300, 1), (6, 0, 0, 0));
        var off = () => g.ScreenOf(g.Cell(0, 0).Transform.Position + new Vector3(-9f, 0f, 4f));
        // The pointer leaves the board without crossing another cell, so there is nowhere to land
        // but home.
        g.Drag(g.Cell(0, 0), off);
        Assert.Equal((100, 1), MergeGame.Record(0, 0));
        Assert.Equal(g.Cell(0, 0).Transform.LocalPosition, g.Cell(0, 0).Squad!.Transform.LocalPosition);
        // Across the empty corner cell and on off the board: the squad lands on that last cell.
        var squad = g.Cell(6, 1).Squad!;
        g.PressAndMove(g.Cell(6, 1), () => g.ScreenOf(g.Cell(6, 0)));
        // Carries on the same press from the corner cell to a point off the board, which keeps (6,
        // 0) as the last cell crossed.
        g.PressAndMoveOn(() => g.ScreenOf(g.Cell(6, 0).Transform.Position + new Vector3(-9f, 0f, -3f)));
        g.Release(() => g.ScreenOf(g.Cell(6, 0).Transform.Position + new Vector3(-9f, 0f, -3f)));
        g.Host.RunSeconds(0.4f);
        Assert.Equal((300, 1), MergeGame.Record(6, 0));
        Assert.Same(squad, g.Cell(6, 0).Squad);
    }

    [Fact]
    public void A_press_between_cells_picks_up_nothing_even_right_after_a_drag()
    {
        using var g = new MergeGame((3, 3, 100, 1), (3, 4, 0, 0));
        // Ends a drag where it began, so that a selection left over from it would show up in the
        // press that follows.
        g.Drag(g.Cell(3, 3), g.Cell(3, 3));
        // The midpoint of two neighbouring cells lies in the gap between them.
        var gap = (g.Cell(3, 3).Transform.Position + g.Cell(3, 4).Transform.Position) / 2f;
        var p = g.ScreenOf(gap);
        g.Host.PressPointer(p.X, p.Y);
        g.Host.Step();
        Assert.False(g.Controller!.Moving);
        Assert.Null(g.Controller.SelectGrid);
        g.Host.ReleasePointer(p.X, p.Y);
        g.Host.Step();
    }
}
