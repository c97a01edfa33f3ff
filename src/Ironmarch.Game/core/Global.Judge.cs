using System.Globalization;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using Judge;
using Template;

namespace Ironmarch.Game;

/// <summary>
/// The timing bar's start-up step and the attribute-gain progression: 140 steps, one finished per three rewarded
/// advertisements. Only the record's watchAdsCount is stored; the list and the player's buff table are rebuilt
/// from it at every start.
/// </summary>
public sealed partial class Global
{
    public const int ADS_PER_ATTRIBUTE_STEP = 3;

    /// <summary>The steps in order; infoList[i].index == i + 1.</summary>
    public List<AttributeInfoTemp> infoList = [];

    /// <summary>The step in progress (the last one once all are finished).</summary>
    public AttributeInfoTemp? currentProcess;

    /// <summary>The player's gains by kind index; squads made from now on read them.</summary>
    public SoldierBuff[] soldiersBuff = SoldierBuff.NewTable();

    /// <summary>Icons of the seven kinds by kind index, set with the scene.</summary>
    public Sprite?[] squadSprites = new Sprite?[SoldierBuff.KIND_COUNT];

    public int currentProcessIndex => GetCurrentProcessIndex();

    /// <summary>0-based index of the step in progress: watchAdsCount / 3, kept within 0..allAttributeCount − 1.</summary>
    public int GetCurrentProcessIndex() => Math.Clamp(WatchAdsCount / ADS_PER_ATTRIBUTE_STEP, 0, Math.Max(allAttributeCount - 1, 0));

    /// <summary>Steps the record has paid for: watchAdsCount / 3, kept within 0..allAttributeCount.</summary>
    public int GetFinishedStepCount() => Math.Clamp(WatchAdsCount / ADS_PER_ATTRIBUTE_STEP, 0, allAttributeCount);

    private static int WatchAdsCount => PlayerDataManager.Instance.PlayerData.watchAdsCount;

    /// <summary>Builds the steps from the attribute-gain table and marks the record's progress on them.</summary>
    public void CrateAttributeGainInfo()
    {
        infoList.Clear();
        for (var id = 1; id <= allAttributeCount; id++)
        {
            var row = GainRow(id);
            infoList.Add(new AttributeInfoTemp
            {
                index = id,
                soldierIndex = row.soldier,
                attribute = row.attribute,
                soldierName = GetSquadName(row.soldier, true),
                discribe = Describe(row.attribute, row.showGain),
                realGain = row.realGain,
                showGain = row.showGain,
                iconSprite = KindIndex(row.soldier) is var k && k >= 0 && k < squadSprites.Length ? squadSprites[k] : null,
            });
        }
        if (infoList.Count == 0)
        {
            currentProcess = null;
            return;
        }
        var p = GetCurrentProcessIndex();
        var finished = GetFinishedStepCount();
        for (var i = 0; i < finished; i++)
            infoList[i].IsCompleted();
        currentProcess = infoList[p];
        currentProcess.isLock = false;
        // Once every step is finished the last one stays complete; otherwise it shows the ads watched toward it.
        if (!currentProcess.completed)
            currentProcess.progressCount = Math.Clamp(WatchAdsCount - (ADS_PER_ATTRIBUTE_STEP * p), 0, ADS_PER_ATTRIBUTE_STEP - 1);
    }

    /// <summary>The player's table from the finished steps.</summary>
    public void InitPlayBuff()
    {
        foreach (var entry in soldiersBuff)
            entry.Clear();
        var finished = GetFinishedStepCount();
        for (var id = 1; id <= finished; id++)
        {
            var row = GainRow(id);
            AddGain(soldiersBuff, row.soldier, row.attribute, row.realGain, row.showGain);
        }
    }

    /// <summary>
    /// Counts one completed rewarded advertisement (the caller has already counted it in the record). The third
    /// of a step finishes it, adds its gain to the player's table and moves on; after the last step nothing more
    /// is counted.
    /// </summary>
    public void UpdateAttributeInfo()
    {
        var step = currentProcess;
        if (step == null || step.completed)
            return;
        step.progressCount += 1;
        if (step.progressCount < step.progressSum)
            return;
        step.IsCompleted();
        AddGain(soldiersBuff, step.soldierIndex, step.attribute, step.realGain, step.showGain);
        var next = step.index < allAttributeCount && step.index < infoList.Count ? infoList[step.index] : step;
        next.isLock = false;
        currentProcess = next;
    }

    /// <summary>
    /// A new table with the real gains of steps 1..<paramref name="process"/> (shown gains stay 0), for an arena
    /// opponent. The progress is kept within 0..allAttributeCount, so a stranger's number never reads past the table.
    /// </summary>
    public SoldierBuff[] SetPlaySoldierBuff(int process)
    {
        var table = SoldierBuff.NewTable();
        var steps = Math.Clamp(process, 0, allAttributeCount);
        for (var id = 1; id <= steps; id++)
        {
            var row = GainRow(id);
            AddGain(table, row.soldier, row.attribute, row.realGain, 0f);
        }
        return table;
    }

    private static int KindIndex(int kindCode) => (kindCode / 100) - 1;

    private static void AddGain(SoldierBuff[] table, int kindCode, string attribute, float real, float show)
    {
        var k = KindIndex(kindCode);
        if (k < 0 || k >= table.Length)
        {
            Log.Error($"Attribute gain for unknown squad kind {kindCode}.");
            return;
        }
        table[k].Add(attribute, real, show);
    }

    // A missing step stops the start with the table's reason rather than leave the progression half built.
    private static AttributeGainObject GainRow(int id) =>
        TemplateManager.Instance.GetData<AttributeGainObject>(id)
        ?? throw new InvalidDataException($"Excels/AttributeGain: the step {id} is missing.");

    private static string Describe(string attribute, float showGain) =>
        Lang.translate(PlayerDataManager.AttributeToCn(attribute) + "+")
        + (showGain * 100f).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    private bool InitJudgeController()
    {
        if (tipsColors.All(c => c.A == 0f))
            tipsColors = [.. JudgeController.DefaultTipsColors];
        JudgeController.Instance.Init();
        return true;
    }

    private bool InitAttributeGains()
    {
        CrateAttributeGainInfo();
        InitPlayBuff();
        return true;
    }
}
