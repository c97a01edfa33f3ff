using Ironmarch.Engine;
using Model.ExcelDataModels;

namespace Daily;

/// <summary>
/// Draws a day's three task rows: one per difficulty, each of a kind (type) the earlier ones do not have, and no
/// cell-buying task (kind 2) asking for more cells than are still closed. The draw keeps the chances of drawing
/// the three in turn and starting again whenever the cells rule fails, but it weighs every combination at once,
/// so it always ends; when no combination fits, the cell task is left out and the log says so.
/// </summary>
public static class DailyTaskDeal
{
    public const int CELL_TASK_TYPE = 2;
    public const int DIFFICULTIES = 3;

    /// <summary>The rows drawn, easy to hard; fewer than three when the table cannot fill every difficulty.</summary>
    public static IReadOnlyList<TaskInfosObject> Draw(IEnumerable<TaskInfosObject> rows, int closedCells, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(random);
        var lists = Enumerable.Range(1, DIFFICULTIES).Select(d => rows.Where(r => r.difficulty == d).OrderBy(r => r.id).ToList()).ToArray();
        var combinations = Combinations(lists, closedCells).ToList();
        var total = combinations.Sum(c => c.Weight);
        if (total > 0)
        {
            var pick = random.NextDouble() * total;
            foreach (var (tasks, weight) in combinations)
            {
                pick -= weight;
                if (pick < 0)
                    return tasks;
            }
            return combinations[^1].Tasks;
        }
        Log.Warning($"No set of daily tasks fits {closedCells} closed cells with kinds that differ; the cell task is left out of today's set.");
        return DrawWithoutCellTask(lists, closedCells, random);
    }

    /// <summary>The cells rule: a cell-buying task may not ask for more cells than are still closed.</summary>
    public static bool Fits(TaskInfosObject row, int closedCells) => row.type != CELL_TASK_TYPE || row.number <= closedCells;

    // Every way the three turns can go, with the chance of that way; only those that fit the cells rule.
    private static IEnumerable<(TaskInfosObject[] Tasks, double Weight)> Combinations(List<TaskInfosObject>[] lists, int closedCells)
    {
        foreach (var a in lists[0])
        {
            var seconds = lists[1].Where(r => r.type != a.type).ToList();
            foreach (var b in seconds)
            {
                var thirds = lists[2].Where(r => r.type != a.type && r.type != b.type).ToList();
                foreach (var c in thirds)
                {
                    if (Fits(a, closedCells) && Fits(b, closedCells) && Fits(c, closedCells))
                        yield return ([a, b, c], 1.0 / (lists[0].Count * seconds.Count * thirds.Count));
                }
            }
        }
    }

    // The fallback: the turns in order among the rows that fit, a difficulty with nothing left giving no task.
    private static TaskInfosObject[] DrawWithoutCellTask(List<TaskInfosObject>[] lists, int closedCells, GameRandom random)
    {
        var drawn = new List<TaskInfosObject>();
        foreach (var list in lists)
        {
            var candidates = list.Where(r => Fits(r, closedCells) && drawn.All(d => d.type != r.type)).ToList();
            if (candidates.Count > 0)
                drawn.Add(candidates[random.Range(0, candidates.Count)]);
        }
        return [.. drawn];
    }
}
