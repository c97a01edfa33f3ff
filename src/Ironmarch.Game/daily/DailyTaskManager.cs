using DVFramework;
using Ironmarch.Engine;

namespace Daily;

/// <summary>
/// Where counted actions for the daily tasks arrive. For now it only keeps the counts in memory and logs them;
/// dealing, storing and paying tasks come with the daily-task screen.
/// </summary>
public sealed class DailyTaskManager : SingletonComponent<DailyTaskManager>
{
    /// <summary>The counted actions; a task's description code is the value + 101.</summary>
    public enum TaskType
    {
        BuySoldier = 0,
        BuyGrid = 1,
        Vectory = 2,
        MergeSoldier = 3,
        Perfect = 4,
        GainCoins = 5,
    }

    private readonly Dictionary<(TaskType Type, int Others), long> _counted = [];

    /// <summary>Counts <paramref name="num"/> of one action; <paramref name="others"/> is the squad kind for merges, else 0.</summary>
    public void UpdateProgress(TaskType taskType, int num, int others)
    {
        var key = (taskType, others);
        _counted[key] = _counted.GetValueOrDefault(key) + num;
        Log.Info($"Daily task progress: {taskType} +{num} (others {others})");
    }

    /// <summary>The amount counted this run for one action and extra value.</summary>
    public long GetCounted(TaskType taskType, int others = 0) => _counted.GetValueOrDefault((taskType, others));

    public static int GetId(TaskType taskType) => taskType is >= TaskType.BuySoldier and <= TaskType.GainCoins ? (int)taskType + 101 : 0;
}
