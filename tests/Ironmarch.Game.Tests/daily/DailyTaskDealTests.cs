/*
 * Tests DailyTaskDeal.Draw on hand-built task tables, without starting a game. The rules checked
 * are one row per difficulty in rising order, three different kinds, and no cell task asking for
 * more cells than are closed. Because the draw is random, the tests repeat it hundreds of times on
 * a fixed generator, so a failure can be repeated.
 */
using Daily;
using Ironmarch.Engine;
using Model.ExcelDataModels;

namespace Ironmarch.Game.Tests.Daily;

public sealed class DailyTaskDealTests
{
    /// <summary>
    /// The type follows from describe and the reward from difficulty: Row(5, 102, 2, 2) is of type
    /// 2 and pays 200.
    /// </summary>
    private static TaskInfosObject Row(int id, int describe, float number, int difficulty) =>
        new() { id = id, describe = describe, number = number, type = describe - 100, difficulty = difficulty, rewards = 100 * difficulty };

    // The shipped rows' shape: every kind at every difficulty, the cell task asking for 1, 2 and 3 cells.
    private static List<TaskInfosObject> Table()
    {
        var rows = new List<TaskInfosObject>();
        var id = 1;
        foreach (var describe in new[] { 101, 102, 103, 104, 105, 106 })
        {
            // Six kinds at three difficulties give 18 rows with ids 1 to 18. Kind 102 asks for 1,
            // 2, 3; the others ask for 3, 6, 9.
            for (var d = 1; d <= 3; d++)
                rows.Add(Row(id++, describe, describe == 102 ? d : 3 * d, d));
        }
        return rows;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_cell_task_asks_for_more_cells_than_are_still_closed(int closed)
    {
        // The number of closed cells is also the seed, so each case runs its own repeatable
        // sequence.
        var random = new GameRandom(closed);
        var cellTasks = 0;
        for (var i = 0; i < 300; i++)
        {
            var drawn = DailyTaskDeal.Draw(Table(), closed, random);
            Assert.Equal(3, drawn.Count);
            Assert.Equal([1, 2, 3], drawn.Select(r => r.difficulty));
            Assert.Equal(3, drawn.Select(r => r.type).Distinct().Count());
            // With one closed cell just the easy cell row fits; from three upwards all of them do.
            Assert.All(drawn.Where(r => r.type == DailyTaskDeal.CELL_TASK_TYPE), r => Assert.True(r.number <= closed));
            cellTasks += drawn.Count(r => r.type == DailyTaskDeal.CELL_TASK_TYPE);
        }
        // Without this, the check on cell tasks above could pass on 300 empty selections.
        Assert.True(cellTasks > 0, "a cell task that fits is still dealt");
    }

    [Fact]
    public void With_every_cell_open_no_cell_task_is_dealt()
    {
        var random = new GameRandom(9);
        // The smallest cell task asks for one cell, so none can fit when zero are closed.
        for (var i = 0; i < 200; i++)
            Assert.DoesNotContain(DailyTaskDeal.Draw(Table(), 0, random), r => r.type == DailyTaskDeal.CELL_TASK_TYPE);
    }

    [Fact]
    public void When_no_set_fits_the_deal_ends_without_the_cell_task_and_says_so()
    {
        // The hard tasks are cell tasks only, and every cell is open.
        var rows = Table().Where(r => r.difficulty != 3 || r.type == DailyTaskDeal.CELL_TASK_TYPE).ToList();
        var warnings = new List<string>();
        // Other test classes log in parallel: keep this thread's lines only.
        var thread = Environment.CurrentManagedThreadId;
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread)
                warnings.Add(message);
        }
        // The log is shared by the whole process, so the listener has to come off in the finally
        // block even when an assertion throws.
        Log.AddListener(Listen);
        try
        {
            var drawn = DailyTaskDeal.Draw(rows, 0, new GameRandom(4));
            // The hard place stays empty rather than taking a row that can't be done, so two rows
            // come back instead of three.
            Assert.Equal([1, 2], drawn.Select(r => r.difficulty));
            Assert.DoesNotContain(drawn, r => r.type == DailyTaskDeal.CELL_TASK_TYPE);
            Assert.Contains(warnings, w => w.Contains("cell task is left out", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void The_draw_keeps_the_chances_of_drawing_in_turn()
    {
        // Two easy kinds; the medium list holds one row of each: the medium task is never of the easy task's kind.
        var rows = new List<TaskInfosObject> { Row(1, 101, 1, 1), Row(2, 103, 1, 1), Row(3, 101, 2, 2), Row(4, 103, 2, 2), Row(5, 105, 3, 3), Row(6, 106, 3, 3) };
        var random = new GameRandom(5);
        var easyBuy = 0;
        for (var i = 0; i < 2000; i++)
        {
            var drawn = DailyTaskDeal.Draw(rows, 10, random);
            Assert.NotEqual(drawn[0].type, drawn[1].type);
            easyBuy += drawn[0].describe == 101 ? 1 : 0;
        }
        // Both easy kinds are equally likely, so about 1000 of 2000 draws should start with 101.
        // The margin of 150 is more than six standard deviations (about 22 each).
        Assert.InRange(easyBuy, 850, 1150);
    }
}
