/*
 * Covers the board: turning positions into cells, the layout, dropping squads and the highlight.
 * Boards are given as row, column, kind and level, where kind 0 opens a cell without a squad and
 * an unlisted main cell stays unavailable. ReceiveSquad is called on the cell under the drop and
 * decides between move, merge and swap. A drop changes both the squads on the cells and the saved
 * records, so the tests compare the two, and squads slide to their new place over the following
 * frames.
 */
using System.Numerics;
using Board;
using Data;
using DVFramework;

namespace Ironmarch.Game.Tests.Battle;

public sealed class BoardTests
{
    // Offsets in pitches from the left edge (x) and from the +z edge (z) of the main area, and the cell expected.
    [Theory]
    [InlineData(0.25f, 0.5f, 0, 0)]
    [InlineData(1.25f, 0.5f, 0, 1)]
    [InlineData(6.9f, 6.9f, 6, 6)]
    [InlineData(-0.5f, 0.5f, 0, 0)]
    [InlineData(3.5f, -0.5f, 0, 3)]
    [InlineData(-1.1f, 0.5f, -1, -1)]
    [InlineData(7.1f, 0.5f, -1, -1)]
    [InlineData(3.5f, 7.1f, -1, -1)]
    [InlineData(3.5f, -1.1f, -1, -1)]
    public void A_position_maps_to_the_cell_under_it_truncating_toward_zero(float pitchesX, float pitchesZ, int row, int col)
    {
        using var g = new BattleGame().Board().Build();
        var board = g.Player.gridContainer!;
        var cell = board.GetBattleGridOfPos(BoardPoint(board, pitchesX, pitchesZ));
        if (row < 0)
            Assert.Null(cell);
        else
            Assert.Same(board.GetGrid(row, col), cell);
    }

    /// <summary>
    /// Rows are judged by the same truncation around the front edge, so both −0.5 and 0.5 give 0
    /// and find the hero cell, although 0.5 also lies in row 0 of the main area. −1.2 and 1.5
    /// truncate to −1 and 1 and find nothing, and column 7 does not exist.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -0.5f, 2)]
    [InlineData(2.5f, 0.5f, 2)]
    [InlineData(2.5f, -1.2f, -1)]
    [InlineData(2.5f, 1.5f, -1)]
    [InlineData(7.5f, -0.5f, -1)]
    public void The_hero_row_is_found_only_where_the_row_quotient_truncates_to_zero(float pitchesX, float pitchesZ, int col)
    {
        using var g = new BattleGame().Board().Build();
        var board = g.Player.gridContainer!;
        var cell = board.GetHeroBattleGridOfPos(BoardPoint(board, pitchesX, pitchesZ));
        if (col < 0)
            Assert.Null(cell);
        else
            Assert.Same(board.HeroGrids[0, col], cell);
    }

    [Fact]
    public void Cells_are_laid_out_centred_with_row_0_in_front_and_the_hero_row_beyond_it()
    {
        using var g = new BattleGame().Board((0, 0, 0, 0)).Build();
        var board = g.Player.gridContainer!;
        // Seven cells centred on 0 with a pitch of 2.2 run from −6.6 to 6.6. The hero row lies one
        // pitch further, at 6.6 + 2.2 = 8.8.
        Near(new Vector3(-6.6f, 0.1f, 6.6f), board.GetGrid(0, 0).Transform.LocalPosition);
        Near(new Vector3(6.6f, 0.1f, -6.6f), board.GetGrid(6, 6).Transform.LocalPosition);
        Near(new Vector3(-6.6f, 0.1f, 8.8f), board.HeroGrids[0, 0].Transform.LocalPosition);
        // Ids count along the rows of seven: 1 × 7 + 3 = 10.
        Assert.Equal(10, board.GetGrid(1, 3).gridId);
        Assert.True(board.GetGrid(0, 0).Available);
        Assert.False(board.GetGrid(0, 1).Available);
        // The hero cell is available without being listed, unlike the main cells.
        Assert.True(board.HeroGrids[0, 4].Available);
    }

    [Fact]
    public void Dropping_on_an_empty_cell_moves_the_squad_and_its_record()
    {
        // The entry with kind 0 is needed to open the target cell for the drop.
        using var g = new BattleGame().Board((0, 3, 200, 2), (2, 5, 0, 0)).Build();
        var board = g.Player.gridContainer!;
        var squad = board.GetGrid(0, 3).Squad!;
        var result = board.GetGrid(2, 5).ReceiveSquad(squad);
        Assert.Equal(BattleGrid.DropResult.Move, result);
        Assert.Null(board.GetGrid(0, 3).Squad);
        Assert.Same(squad, board.GetGrid(2, 5).Squad);
        Assert.Same(board.GetGrid(2, 5), squad.BattleGrid);
        // Records change at once, before the slide, and the cell left behind is set back to (0,
        // 0).
        Assert.Equal((0, 0), Record(0, 3));
        Assert.Equal((200, 2), Record(2, 5));
        // Waits for the slide to end; the squad then rests at its cell's local position.
        g.Host.RunSeconds(0.4f);
        Assert.Equal(board.GetGrid(2, 5).Transform.LocalPosition, squad.Transform.LocalPosition);
    }

    /// <summary>
    /// Two level 2 squads of kind 100 become a new level 3 squad on the receiving cell. Both old
    /// squads are destroyed, and the source cell and its record are emptied.
    /// </summary>
    [Fact]
    public void Dropping_on_an_equal_squad_below_level_5_merges_them_once()
    {
        using var g = new BattleGame().Board((0, 3, 100, 2), (1, 3, 100, 2)).Build();
        var events = new List<(string, Dictionary<string, string>)>();
        g.Controller.TrackEvent = (name, args) => events.Add((name, args));
        var store = GameServices.Store(g.World);
        // Starting the stored merge count at 4 shows that the merge adds to it: 5 in the store and
        // "5" in the event.
        store.SetInt(Global.SYNTHETIC_SOLDIER, 4);
        var board = g.Player.gridContainer!;
        var dragged = board.GetGrid(1, 3).Squad!;
        var old = board.GetGrid(0, 3).Squad!;
        var result = board.GetGrid(0, 3).ReceiveSquad(dragged);
        Assert.Equal(BattleGrid.DropResult.Merge, result);
        Assert.True(dragged.IsDestroyed && old.IsDestroyed);
        Assert.Equal((100, 3), Record(0, 3));
        Assert.Equal((0, 0), Record(1, 3));
        var merged = board.GetGrid(0, 3).Squad!;
        // Template ids are kind × 100 + level, so kind 100 at level 3 gives 10003.
        Assert.All(merged._soldiers, s => Assert.Equal(10003, s.templateId));
        Assert.Null(board.GetGrid(1, 3).Squad);
        // The living count equals the new squad's size, so the soldiers of the two old squads have
        // left the troop's list.
        Assert.Equal(merged._soldiers.Length, g.Player.GetAliveSoldier());
        Assert.Equal(5, store.GetInt(Global.SYNTHETIC_SOLDIER));
        var (name, parameters) = Assert.Single(events);
        Assert.Equal("SoldierUpgrade", name);
        Assert.Equal("5", parameters["SoldierUpgradeCount"]);
        Assert.True(PlayerDataManager.Instance.PlayerData.guideOver);
    }

    /// <summary>
    /// Three reasons not to merge: both squads are at the top level 5, the levels differ, or the
    /// kinds differ. The squads and their records change places, and no upgrade event is sent.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 100, 5)]
    [InlineData(100, 2, 100, 3)]
    [InlineData(100, 2, 300, 2)]
    public void Dropping_on_a_squad_that_cannot_merge_swaps_them(int draggedKind, int draggedLevel, int otherKind, int otherLevel)
    {
        using var g = new BattleGame().Board((0, 3, otherKind, otherLevel), (1, 3, draggedKind, draggedLevel)).Build();
        var events = 0;
        g.Controller.TrackEvent = (_, _) => events++;
        var board = g.Player.gridContainer!;
        var dragged = board.GetGrid(1, 3).Squad!;
        var other = board.GetGrid(0, 3).Squad!;
        var result = board.GetGrid(0, 3).ReceiveSquad(dragged);
        Assert.Equal(BattleGrid.DropResult.Swap, result);
        Assert.Same(dragged, board.GetGrid(0, 3).Squad);
        Assert.Same(other, board.GetGrid(1, 3).Squad);
        Assert.Equal((draggedKind, draggedLevel), Record(0, 3));
        Assert.Equal((otherKind, otherLevel), Record(1, 3));
        Assert.Equal(0, events);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(board.GetGrid(1, 3).Transform.LocalPosition, other.Transform.LocalPosition);
    }

    [Fact]
    public void The_highlight_moves_to_one_cell_on_the_next_frame_and_a_delayed_one_can_be_cancelled()
    {
        using var g = new BattleGame().Board((0, 2, 0, 0), (0, 3, 0, 0)).Build();
        var board = g.Player.gridContainer!;
        board.HighlightGrid(board.GetGrid(0, 2), 0f);
        // The highlight is applied during a frame, so nothing is lit until the host steps.
        Assert.False(board.GetGrid(0, 2).Highlight);
        g.Host.Step();
        Assert.True(board.GetGrid(0, 2).Highlight);
        board.HighlightGrid(board.GetGrid(0, 3), 0.5f);
        // The later request replaces the waiting one: cell (0, 3) was due after 0.5 s, yet at 0.7
        // s it is dark, and so is the cell lit before.
        board.HighlightGrid(null, 0.1f);
        g.Host.RunSeconds(0.7f);
        Assert.False(board.GetGrid(0, 2).Highlight);
        Assert.False(board.GetGrid(0, 3).Highlight);
        board.HighlightGrid(board.GetGrid(4, 4), 0f);
        g.Host.Step();
        // Cell (4, 4) was not listed, so it is unavailable and refuses the highlight.
        Assert.False(board.GetGrid(4, 4).Highlight);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    /// <summary>
    /// Reads the saved record rather than the squad on the cell, so a drop that updated just one of
    /// them is noticed.
    /// </summary>
    private static (int, int) Record(int row, int col)
    {
        var r = PlayerDataManager.Instance.GetGrid(row, col)!;
        return (r.squadId, r.level);
    }

    /// <summary>
    /// Turns offsets in pitches into a world point, measured from the outer edges, half a cell
    /// beyond the first cell's centre. Z is subtracted because rows run toward −z, and the height
    /// of 3 shows that the lookup ignores how high the point is.
    /// </summary>
    private static Vector3 BoardPoint(BattleGridContainer board, float pitchesX, float pitchesZ)
    {
        var left = board.StartX - (board.gridSize / 2f);
        var front = board.StartZ + (board.gridSize / 2f);
        return board.Transform.TransformPoint(new Vector3(left + (pitchesX * board.Pitch), 3f, front - (pitchesZ * board.Pitch)));
    }
}
