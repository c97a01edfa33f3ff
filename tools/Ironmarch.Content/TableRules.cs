/*
 * Check walks the tables, adding a message per broken rule without stopping, and hands the grid,
 * task and rank rules to helpers of their own. Several rules span tables: prices are tested
 * against the smallest ratio, recovery times against the summed attack-speed gains, and the unlock
 * grid against the start-up template. Rows come in file order, so rules that depend on sequence
 * sort by id first.
 */
using Model.ExcelDataModels;

namespace Ironmarch.Content;

/// <summary>The rules on the eleven tables that the game's lookups and draws rely on.</summary>
public static class TableRules
{
    private static readonly int[] KindCodes = [100, 200, 300, 400, 500, 600, 700];
    private static readonly string[] Attributes = ["Hp", "MoveSpeed", "AttackSpeed", "Attack"];

    public static void Check(LintData d, List<string> f)
    {
        d.IdsRunFromOne<BuySoldierObject>(f);
        d.IdsRunFromOne<RandomRatioObject>(f);
        var ratios = d.Rows<RandomRatioObject>();
        // Written as a negated comparison so that NaN, which fails every comparison, is reported
        // too; the other "above 0" tests on fractions do the same.
        foreach (var r in ratios.Where(r => !(r.ratio > 0)))
            f.Add($"RandomRatio {r.id}: ratio {r.ratio} must be above 0");
        // An empty ratio table is already reported above; using 1 here avoids Min throwing on no
        // rows and still checks the bare prices.
        var minRatio = ratios.Count > 0 ? ratios.Min(r => r.ratio) : 1f;
        // The cast cuts off the fraction: at a smallest ratio of 0.5, price 1 gives 0 and is
        // reported, while price 2 gives 1 and passes.
        foreach (var b in d.Rows<BuySoldierObject>().Where(b => (int)(minRatio * b.price) < 1))
            f.Add($"BuySoldier {b.id}: price {b.price} × the smallest ratio is below 1, so buying is refused");

        // Adds up the attack-speed gains per kind, keyed by codes such as 300, to get the state in
        // which a player owns them all.
        var attackSpeed = d.Rows<AttributeGainObject>().Where(a => a.attribute == "AttackSpeed")
            .GroupBy(a => a.soldier).ToDictionary(g => g.Key, g => g.Sum(a => a.realGain));
        foreach (var s in d.Rows<SoldierInfosObject>())
        {
            // Integer division leaves the kind number, so id 30004 belongs to kind 3. Multiplied
            // by 100 it becomes the key for the gains above.
            var kind = s.id / 10000;
            if (kind is < 1 or > 7)
                f.Add($"SoldierInfos {s.id}: id / 10000 must be a kind number 1..7");
            if ((kind == 3 && s.id is < 30000 or > 30099) || (kind == 6 && s.id is < 60000 or > 60099))
                f.Add($"SoldierInfos {s.id}: spear and magician ids must lie in 30000..30099 and 60000..60099");
            if (!d.Has<SoldierBaseInfosObject>(s.soldierId))
                f.Add($"SoldierInfos {s.id}: soldierId {s.soldierId} has no SoldierBaseInfos row");
            if (!(s.health > 0) || !(s.attackPower > 0) || !(s.scaleValue > 0))
                f.Add($"SoldierInfos {s.id}: health, attackPower and scaleValue must be above 0");
            // Gains summing to 0.4 turn a recovery of 1.5 into 0.9, which passes; a sum of 1 or
            // more brings it to 0 or below. A kind without gains counts as 0.
            if (!(s.attackRecoverTime * (1 - attackSpeed.GetValueOrDefault(kind * 100)) > 0))
                f.Add($"SoldierInfos {s.id}: attackRecoverTime {s.attackRecoverTime} reaches 0 with every attack-speed gain");
        }
        foreach (var b in d.Rows<SoldierBaseInfosObject>().Where(b => b.soldierName.Trim().Length == 0 || b.soldierName != b.soldierName.Trim()))
            f.Add($"SoldierBaseInfos {b.id}: model name \"{b.soldierName}\" is empty or has blanks around it");

        CheckUnlockGrid(d, f);
        var unlocks = d.Rows<UnlockSoldierObject>();
        if (!unlocks.Any(u => u.id <= 1))
            f.Add("UnlockSoldier: no row has id ≤ 1, so nothing can be bought at level 1");
        foreach (var u in unlocks.Where(u => !KindCodes.Contains(u.squadId)))
            f.Add($"UnlockSoldier {u.id}: {u.squadId} is not a squad kind code");
        CheckTasks(d, f);

        d.IdsRunFromOne<AttributeGainObject>(f, 140);
        foreach (var a in d.Rows<AttributeGainObject>().Where(a => !Attributes.Contains(a.attribute) || !KindCodes.Contains(a.soldier)))
            f.Add($"AttributeGain {a.id}: attribute \"{a.attribute}\" or kind {a.soldier} is unknown");

        d.IdsRunFromOne<AdsLevelObject>(f, 5);
        // The first test works both ways: row 5 must have target -1, the value that marks an empty
        // target, and no other row may have it.
        foreach (var a in d.Rows<AdsLevelObject>().Where(a => (a.id == 5) != (a.target == -1) || !(a.multiple > 0)))
            f.Add($"AdsLevel {a.id}: target must be empty exactly on row 5 and the multiple above 0");

        CheckRanks(d, f);
    }

    private static void CheckUnlockGrid(LintData d, List<string> f)
    {
        d.IdsRunFromOne<UnlockGridObject>(f, 49);
        var grid = d.Rows<UnlockGridObject>().OrderBy(g => g.id).ToList();
        // Comparing the sorted values with 0..48 catches duplicates, gaps and values off the board
        // in one test.
        if (!grid.Select(g => g.gridIndex).Order().SequenceEqual(Enumerable.Range(0, 49)))
            f.Add("UnlockGrid: gridIndex over the rows must be each cell 0..48 once");
        // Turns row and column back into a cell number, so row 1, column 3 is 10. Both sides are
        // sorted, so the order among the start cells is free; only their place ahead of the other
        // rows matters.
        var start = d.Init.defaultOpenGrids.Select(g => (g.row * 7) + g.col).Order().ToArray();
        if (!grid.Take(start.Length).Select(g => g.gridIndex).Order().SequenceEqual(start))
            f.Add($"UnlockGrid: rows 1..{start.Length} must be exactly the start-up template's open cells");
        foreach (var g in grid.Where(g => g.baseCost < 0))
            f.Add($"UnlockGrid {g.id}: baseCost must not be negative");
    }

    private static void CheckTasks(LintData d, List<string> f)
    {
        var tasks = d.Rows<TaskInfosObject>();
        foreach (var t in tasks)
        {
            if (t.describe is < 101 or > 106 || t.type != t.describe - 100)
                f.Add($"TaskInfos {t.id}: describe must be 101..106 and type = describe − 100");
            if (t.difficulty is < 1 or > 3 || !(t.number > 0) || t.rewards <= 0)
                f.Add($"TaskInfos {t.id}: difficulty must be 1..3, number and rewards above 0");
            // Only describe 104 may carry a value in others; any other task must hold 0 there.
            if (t.describe == 104 ? t.others is not (0 or 100 or 200) : t.others != 0)
                f.Add($"TaskInfos {t.id}: others must be 0, 100 or 200 for merge tasks and 0 otherwise");
        }
        for (var difficulty = 1; difficulty <= 3; difficulty++)
        {
            // Counts distinct types, not rows: types 1, 1, 2 and 3 leave only two after type 2 is
            // dropped and are reported.
            if (tasks.Where(t => t.difficulty == difficulty && t.type != 2).Select(t => t.type).Distinct().Count() < 3)
                f.Add($"TaskInfos: difficulty {difficulty} needs at least three task types besides type 2");
        }
    }

    private static void CheckRanks(LintData d, List<string> f)
    {
        // Sorted by id because the comparisons below pair each row with the one before it.
        var ranks = d.Rows<RankInfoObject>().OrderBy(r => r.id).ToList();
        d.IdsRunFromOne<RankInfoObject>(f);
        if (ranks.Count > 0 && ranks[0].rankscore != 0)
            f.Add("RankInfo: the first row's rankscore must be 0 (new players have 0)");
        for (var i = 1; i < ranks.Count; i++)
        {
            // Equal scores are reported as well: with 0, 100, 100 the third row fails.
            if (ranks[i].rankscore <= ranks[i - 1].rankscore)
                f.Add($"RankInfo {ranks[i].id}: rankscore must rise strictly");
        }
        // The absolute value accepts a loss stored with either sign. With rankscore 20 a failscore
        // of -30 is reported, since losing at that threshold would lead below 0; a row at
        // rankscore 0 must therefore have failscore 0.
        foreach (var r in ranks.Where(r => Math.Abs(r.failscore) > r.rankscore))
            f.Add($"RankInfo {r.id}: |failscore| {Math.Abs(r.failscore)} exceeds rankscore {r.rankscore}");
    }
}
