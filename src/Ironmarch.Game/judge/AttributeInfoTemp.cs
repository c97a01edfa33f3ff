using Ironmarch.Engine;

/// <summary>
/// One step of the attribute-gain progression: which kind and attribute it raises, by how much, and how many of
/// its three rewarded advertisements the player has watched.
/// </summary>
public sealed class AttributeInfoTemp
{
    public const float PROGRESS_SUM = 3f;

    /// <summary>Step number 1..140, the attribute-gain row id.</summary>
    public int index;

    /// <summary>Squad kind code 100..700.</summary>
    public int soldierIndex;
    public string attribute = "";
    public Sprite? iconSprite;
    public string soldierName = "";

    /// <summary>The translated attribute word with "+", then the shown gain in percent, e.g. "攻击+2%".</summary>
    public string discribe = "";
    public float realGain;
    public float showGain;
    public float progressCount;
    public float progressSum = PROGRESS_SUM;
    public bool isLock = true;
    public bool completed;

    /// <summary>Marks the step finished.</summary>
    public void IsCompleted()
    {
        progressCount = progressSum;
        isLock = false;
        completed = true;
    }

    public bool GetCompleted() => completed;
}
