namespace Daily;

/// <summary>One daily task as stored; fields in their stored order, written and read as JSON by name.</summary>
public sealed class DailyTaskItemModel
{
    /// <summary>Description code 101..106: what is counted.</summary>
    public int describe;

    /// <summary>The untranslated title template, "{0}" standing for <see cref="number"/>.</summary>
    public string taskTitle = "";

    /// <summary>The target count.</summary>
    public float number;

    /// <summary>0 = any; otherwise the squad kind a merge task is limited to.</summary>
    public int others;

    public int rewards;

    /// <summary>Progress, 0..<see cref="number"/>.</summary>
    public float process;

    public bool IsComplete => number > 0 && process >= number;

    public DailyTaskItemModel Copy() => (DailyTaskItemModel)MemberwiseClone();
}
