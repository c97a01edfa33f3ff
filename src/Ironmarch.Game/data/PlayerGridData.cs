using System.Globalization;
using Daily;
using Ironmarch.Engine;

namespace Data;

/// <summary>One board cell of the player record. None of its operations save; the caller saves.</summary>
public sealed class PlayerGridData
{
    public const int MAX_SOLDIER_LEVEL = 5;

    public int col;
    public int row;

    /// <summary>Squad kind code 100..700 of the squad on the cell; 0 = none.</summary>
    public int squadId;

    /// <summary>Squad level 1..5; 0 when the cell holds no squad.</summary>
    public int level;

    /// <summary>The cell has been bought.</summary>
    public bool opened;

    public bool IsEmpty() => opened && squadId == 0;

    public bool CanMerge(PlayerGridData other) =>
        opened && other.opened && squadId != 0 && level < MAX_SOLDIER_LEVEL && squadId == other.squadId && level == other.level;

    /// <summary>Takes the other cell's squad into this one, one level up, and counts the merge for the daily tasks.</summary>
    public void Merge(PlayerGridData other)
    {
        if (!CanMerge(other))
            return;
        if (World.Current != null)
            DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.MergeSoldier, 1, other.squadId);
        other.squadId = 0;
        other.level = 0;
        level += 1;
    }

    /// <summary>Exchanges the squads; the cells keep their places and their opened state.</summary>
    public void Swap(PlayerGridData other)
    {
        (squadId, other.squadId) = (other.squadId, squadId);
        (level, other.level) = (other.level, level);
    }

    public int GetSquadId() => squadId;

    /// <summary>The name of the squad's file under "Data/Squads/Player/": kind code × 10 + level.</summary>
    public string GetSquadFileStr() => (squadId * 10 + level).ToString(CultureInfo.InvariantCulture);
}
