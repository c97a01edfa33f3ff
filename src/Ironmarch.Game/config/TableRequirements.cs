using System.Globalization;
using Config;
using Model.ExcelDataModels;
using Template.TemplateData;

namespace Template;

/// <summary>
/// What the game reads of each shipped table, checked when the tables are loaded so that a table cut short or
/// emptied stops the start naming the table and what it lacks, instead of failing mid-game on a missing row.
/// </summary>
public static class TableRequirements
{
    /// <summary>Steps of the attribute-gain progression (one per three rewarded advertisements).</summary>
    public const int ATTRIBUTE_STEPS = 140;

    /// <summary>Advertisement levels of the battle reward.</summary>
    public const int AD_LEVELS = 5;

    /// <summary>Cells of the board; the cell table has one row per cell that opens.</summary>
    public const int CELLS = 49;

    private static readonly int[] KindCodes = [100, 200, 300, 400, 500, 600, 700];

    /// <summary>Throws <see cref="TemplateLoadException"/> naming the first table that lacks what the game reads.</summary>
    public static void Check(IReadOnlyDictionary<Type, Dictionary<int, TemplateObject>> tables, GameInitializeTemplate template)
    {
        foreach (var (type, rows) in tables)
        {
            if (rows.Count == 0)
                throw new TemplateLoadException(Source(type), 0, 0, "the table has no rows; the game reads it");
        }
        RunsFromOne<BuySoldierObject>(tables, "the price of every soldier bought");
        RunsFromOne<RandomRatioObject>(tables, "the price ratios drawn after a won level");
        Needs<UnlockGridObject>(tables, template.defaultOpenGrids.Count + 1, CELLS, "the cells that can still be bought (one row per cell)");
        foreach (var row in Rows<UnlockGridObject>(tables).Where(r => r.gridIndex is < 0 or >= CELLS))
            throw Missing(typeof(UnlockGridObject), $"row {row.id} opens the cell {row.gridIndex}, which is not on the board (0 to {CELLS - 1})");
        var unlocks = Rows<UnlockSoldierObject>(tables);
        if (!unlocks.Any(r => r.id <= 1))
            throw Missing(typeof(UnlockSoldierObject), "a squad kind unlocked at level 1: no row has an id of 1 or less");
        foreach (var row in unlocks.Where(r => !KindCodes.Contains(r.squadId)))
            throw Missing(typeof(UnlockSoldierObject), $"row {row.id} names the squad kind {row.squadId}, which the game does not have");
        var bases = tables[typeof(SoldierBaseInfosObject)];
        foreach (var soldier in Rows<SoldierInfosObject>(tables).Where(s => !bases.ContainsKey(s.soldierId)))
            throw Missing(typeof(SoldierBaseInfosObject), $"the model {soldier.soldierId} that the soldier {soldier.id} of SoldierInfos is drawn with");
        var tasks = Rows<TaskInfosObject>(tables);
        foreach (var difficulty in new[] { 1, 2, 3 }.Where(d => !tasks.Any(t => t.difficulty == d)))
            throw Missing(typeof(TaskInfosObject), $"a daily task of difficulty {difficulty} (one of each is dealt every day)");
        Needs<AttributeGainObject>(tables, 1, ATTRIBUTE_STEPS, "every step of the attribute gains");
        Needs<AdsLevelObject>(tables, 1, AD_LEVELS, "every advertisement level of the battle reward");
    }

    private static IEnumerable<T> Rows<T>(IReadOnlyDictionary<Type, Dictionary<int, TemplateObject>> tables) => tables[typeof(T)].Values.OfType<T>();

    private static void Needs<T>(IReadOnlyDictionary<Type, Dictionary<int, TemplateObject>> tables, int first, int last, string what)
    {
        var rows = tables[typeof(T)];
        var missing = Enumerable.Range(first, Math.Max(last - first + 1, 0)).Where(id => !rows.ContainsKey(id)).ToList();
        if (missing.Count > 0)
            throw Missing(typeof(T), $"rows {first} to {last}, {what}; missing: {Ranges(missing)}");
    }

    // Rows 1 to the highest id, without a gap: lookups walk up from 1 and the last row stands for any beyond.
    private static void RunsFromOne<T>(IReadOnlyDictionary<Type, Dictionary<int, TemplateObject>> tables, string what) =>
        Needs<T>(tables, 1, tables[typeof(T)].Keys.DefaultIfEmpty(1).Max(), what);

    private static TemplateLoadException Missing(Type table, string what) => new(Source(table), 0, 0, "the game needs " + what);

    private static string Source(Type table) => TemplateLoader.EXCEL_FILE_PATH + TemplateLoader.TableName(table);

    // 3, 4, 5, 9 → "3–5, 9"
    private static string Ranges(List<int> ids)
    {
        var parts = new List<string>();
        for (var i = 0; i < ids.Count; i++)
        {
            var start = ids[i];
            while (i + 1 < ids.Count && ids[i + 1] == ids[i] + 1)
                i++;
            parts.Add(start == ids[i] ? start.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{start}–{ids[i]}"));
        }
        return string.Join(", ", parts);
    }
}
