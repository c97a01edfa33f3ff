/*
 * Checks the rules for merging and swapping two board cells, and the small conversions between
 * levels, positions, words and ids. CanMerge and Swap work on bare cells with no game running,
 * while Merge also counts towards the daily tasks, so its tests load the tables first.
 */
using Daily;
using Data;

namespace Ironmarch.Game.Tests.Data;

public sealed class GridMergeTests
{
    /// <summary>
    /// Builds a cell that belongs to no board, open and at (0, 0) unless told otherwise, so a test
    /// names only the values it depends on.
    /// </summary>
    private static PlayerGridData Cell(int squadId, int level, bool opened = true, int row = 0, int col = 0) =>
        new() { squadId = squadId, level = level, opened = opened, row = row, col = col };

    /// <summary>
    /// Level 4 is the highest that still merges, since the result is level 5. Two empty cells match
    /// in kind and level, yet must not merge.
    /// </summary>
    [Theory]
    [InlineData(100, 1, true, 100, 1, true, true)]
    [InlineData(100, 4, true, 100, 4, true, true)]
    [InlineData(100, 5, true, 100, 5, true, false)]
    [InlineData(100, 2, true, 100, 1, true, false)]
    [InlineData(100, 1, true, 200, 1, true, false)]
    [InlineData(100, 1, true, 100, 1, false, false)]
    [InlineData(100, 1, false, 100, 1, true, false)]
    [InlineData(0, 0, true, 0, 0, true, false)]
    public void CanMerge_needs_two_open_cells_with_one_kind_and_level_below_5(int k1, int l1, bool o1, int k2, int l2, bool o2, bool expected)
    {
        Assert.Equal(expected, Cell(k1, l1, o1).CanMerge(Cell(k2, l2, o2)));
    }

    [Fact]
    public void Merge_lifts_the_target_one_level_empties_the_other_and_counts_the_kind()
    {
        using var game = TestGame.Build().LoadTables();
        var target = Cell(200, 3);
        var other = Cell(200, 3);
        target.Merge(other);
        Assert.Equal((200, 4), (target.squadId, target.level));
        Assert.True(other.IsEmpty());
        Assert.Equal(0, other.level);
        Assert.Equal(1, DailyTaskManager.Instance.GetCounted(DailyTaskManager.TaskType.MergeSoldier, 200));
        // The file string is the kind followed by the level: 200 and 4 give "2004".
        Assert.Equal("2004", target.GetSquadFileStr());
    }

    /// <summary>
    /// Merge keeps the level limit itself and does not rely on the caller having asked CanMerge. A
    /// refused merge must not count for the daily task either.
    /// </summary>
    [Fact]
    public void Merge_of_two_level5_squads_changes_nothing()
    {
        using var game = TestGame.Build().LoadTables();
        var target = Cell(700, 5);
        var other = Cell(700, 5);
        target.Merge(other);
        Assert.Equal((5, 5), (target.level, other.level));
        Assert.Equal(0, DailyTaskManager.Instance.GetCounted(DailyTaskManager.TaskType.MergeSoldier, 700));
    }

    /// <summary>
    /// Only squadId and level change hands. Row and col stay, because they tie a cell to its place
    /// on the board. Swapping with an empty cell therefore moves the squad.
    /// </summary>
    [Fact]
    public void Swap_exchanges_squads_and_keeps_places()
    {
        var a = Cell(300, 2, row: 1, col: 2);
        var b = Cell(0, 0, row: 4, col: 5);
        a.Swap(b);
        Assert.Equal((0, 0, 1, 2, true), (a.squadId, a.level, a.row, a.col, a.opened));
        Assert.Equal((300, 2, 4, 5, true), (b.squadId, b.level, b.row, b.col, b.opened));
    }

    /// <summary>
    /// Levels 1 and 3 share tier 1; levels 4 and 5 have tiers of their own.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    [InlineData(3, 1)]
    [InlineData(1, 1)]
    public void Squad_colour_tier_follows_the_level(int level, int tier) => Assert.Equal(tier, PlayerDataManager.GetSquadColor(level));

    [Fact]
    public void Position_ids_and_attribute_words_convert()
    {
        // An id is row * 7 + col: 3 * 7 + 4 = 25. Going back, 25 / 7 gives row 3 and the remainder
        // gives column 4, so the vector's X is the row.
        Assert.Equal(25, PlayerDataManager.GetPosId(3, 4));
        Assert.Equal(new System.Numerics.Vector2(3, 4), PlayerDataManager.IdToPos(25));
        Assert.Equal([3, 4], PlayerData.GetRowAndCol(25));
        Assert.Equal("攻击速度", PlayerDataManager.AttributeToCn("AttackSpeed"));
        // A word without a translation gives empty text, not the word itself.
        Assert.Equal("", PlayerDataManager.AttributeToCn("hp"));
        Assert.Equal(106, DailyTaskManager.GetId(DailyTaskManager.TaskType.GainCoins));
    }
}
