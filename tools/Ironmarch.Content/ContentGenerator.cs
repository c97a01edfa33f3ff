/*
 * Turns the content formulas into files under the resources folder: CSV tables, the start-up
 * template as JSON, and one JSON file per squad. Generate runs four writers that don't read each
 * other's output, and all of them end in WriteText, which places the path under resourcesDir and
 * creates the folder. Table rows pass through Row and Cell, so number formatting is settled in one
 * place, while JSON goes through the shared serializer options. Existing files are overwritten in
 * place; only the enemy folder is emptied first.
 */
using System.Globalization;
using System.Text.Json;
using Config;
using static Ironmarch.Content.ContentFormulas;

namespace Ironmarch.Content;

/// <summary>
/// Writes the shipped tables, start-up template and squad files from <see cref="ContentFormulas"/>. The output
/// depends on nothing but the formulas: no clock, every random seeded.
/// </summary>
public sealed class ContentGenerator(string resourcesDir)
{
    /// <summary>
    /// The squad classes hold their data in public fields, which System.Text.Json skips by default;
    /// without IncludeFields the squad files would be written as empty objects.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void Generate()
    {
        WriteTables();
        WriteInitTemplate();
        WritePlayerSquads();
        WriteEnemyLevels();
    }

    private void WriteTables()
    {
        Table("BuySoldier", "id,price", Enumerable.Range(1, BUY_SOLDIER_ROWS).Select(n => Row(n, SoldierPrice(n))));
        Table("RandomRatio", "id,ratio", Ratios.Select((r, i) => Row(i + 1, r)));
        // The soldierId column is the kind code divided by 100, the same number SoldierBaseInfos
        // uses as its id, so code 300 refers to base row 3. Change both together, because the
        // linter checks this link.
        Table("SoldierInfos", "id,level,attackPower,health,attackDistance,attackRange,moveVelocity,scaleValue,rewardCoins,soldierId,attackRecoverTime",
            Kinds.SelectMany(k => Levels.Select(l => Row(SoldierId(k.Code, l), l, AttackPower(k, l), Health(k, l), k.Distance, k.Range,
                k.MoveVelocity, Scale(k, l), RewardCoins(k, l), k.Code / 100, k.Recovery))));
        Table("SoldierBaseInfos", "id,soldierName,end", Kinds.Select(k => Row(k.Code / 100, k.Model, 0)));
        Table("SquadInfos", "id,squadId,level,solderNum,soldier_01,soldier_02,soldier_03,soldier_04,soldier_05,soldier_06,soldier_07,soldier_08,soldier_09,colorIndex,squadName,end",
            Kinds.SelectMany(k => Levels.Select(l => SquadInfoRow(k, l))));
        // Start cells come first so that ids 1 to StartCells.Length are the cells the template
        // opens, which the linter demands. The cost follows the id, not the grid index.
        var cells = StartCells.Concat(LaterCells).ToArray();
        Table("UnlockGrid", "id,baseCost,gridIndex", cells.Select((c, i) => Row(i + 1, CellCost(i + 1), c)));
        Table("UnlockSoldier", "id,squadId", Unlocks.Select(u => Row(u.Level, u.Code)));
        // The type column is describe minus 100, so 104 becomes type 4, and difficulty counts from
        // 1 while TaskRewards is indexed from 0.
        Table("TaskInfos", "id,describe,number,type,difficulty,others,rewards",
            Tasks.Select((t, i) => Row(i + 1, t.Describe, t.Number, t.Describe - 100, t.Difficulty, t.Others, TaskRewards[t.Difficulty - 1])));
        // The "is var g" pattern matches any value and only names the result, so the empty string
        // branch is never taken.
        Table("AttributeGain", "id,soldier,attribute,realGain,showGain",
            Enumerable.Range(1, ATTRIBUTE_STEPS).Select(s => AttributeGain(s) is var g ? Row(s, g.Code, g.Attribute, g.Gain, g.Gain) : ""));
        Table("AdsLevel", "id,target,multiple", AdsLevels.Select(a => Row(a.Id, a.Target is { } t ? t : "", a.Multiple)));
        Table("RankInfo", "id,rank,stage,rankscore,reward,winscore,failscore,wingold,failgold",
            Enumerable.Range(1, RANK_ROWS).Select(Rank).Select(r => Row(r.Id, r.Rank, r.Stage, r.RankScore, r.Reward, r.WinScore, r.FailScore, r.WinGold, r.FailGold)));
    }

    /// <summary>
    /// Levels count from 1 and index the Soldiers array as level - 1, so a kind needs an entry
    /// there for all five.
    /// </summary>
    private static readonly int[] Levels = [1, 2, 3, 4, 5];

    private static string SquadInfoRow(SoldierKind k, int level)
    {
        var n = k.Soldiers[level - 1];
        var soldiers = Enumerable.Range(0, 9).Select(i => (object)(i < n ? SoldierId(k.Code, level) : 0));
        // Kind 300 at level 4 gets id 3004 and color 2; levels 1 to 3 share color 1 and level 5
        // has color 3. Of the nine soldier slots the first n hold the same soldier id and the rest
        // hold 0.
        return Row([(k.Code * 10) + level, k.Code, level, n, .. soldiers, level == 5 ? 3 : level == 4 ? 2 : 1, k.Name, 0]);
    }

    private void WriteInitTemplate()
    {
        // Cell numbers run row by row over seven columns, so cell 10 is row 1, column 3. Only cell
        // 3 starts with a squad on it; the others are open but empty.
        var template = new GameInitializeTemplate
        {
            firstGiveCoin = FIRST_GIVE_COIN,
            defaultOpenGrids = [.. StartCells.Select(c => c == 3
                ? new GridConfig { row = 0, col = 3, squadId = 100, colorIndex = 1, level = 1 }
                : new GridConfig { row = c / 7, col = c % 7 })],
        };
        // Indenting is set on a copy of the options, which keeps the shared instance, and so the
        // squad files, compact.
        WriteText("Data/Templates/init.json", JsonSerializer.Serialize(template, new JsonSerializerOptions(Json) { WriteIndented = true }));
    }

    private void WritePlayerSquads()
    {
        foreach (var k in Kinds)
        {
            foreach (var level in Levels)
            {
                var file = new SquadFile { squadId = k.Code, level = level };
                foreach (var (x, z) in Formation.Offsets(k.Soldiers[level - 1], Scale(k, level)))
                    file.soldiers.Add(new SquadFileSoldier { id = SoldierId(k.Code, level), position = new SquadFilePosition { x = MathF.Round(x, 3), z = MathF.Round(z, 3) } });
                // The name joins kind code and level, so kind 300 at level 4 becomes 3004.json,
                // the path SquadRules looks up.
                WriteText($"Data/Squads/Player/{(k.Code * 10) + level}.json", JsonSerializer.Serialize(file, Json));
            }
        }
    }

    private void WriteEnemyLevels()
    {
        var dir = Path.Combine(resourcesDir, "Data/Squads/Enemy");
        if (Directory.Exists(dir))
        {
            // The file count is the level count: stale levels must not survive a regeneration.
            foreach (var f in Directory.EnumerateFiles(dir))
                File.Delete(f);
        }
        for (var level = 1; level <= ENEMY_LEVELS; level++)
            WriteText($"Data/Squads/Enemy/{level}.json", JsonSerializer.Serialize(EnemyLevelBuilder.Build(level), Json));
    }

    /// <summary>
    /// Line ends are written as "\n" rather than taken from the platform, so the tables come out
    /// the same on any system.
    /// </summary>
    private void Table(string name, string header, IEnumerable<string> rows) =>
        WriteText($"Excels/{name}.csv", header + "\n" + string.Join("\n", rows) + "\n");

    private void WriteText(string relative, string text)
    {
        var path = Path.Combine(resourcesDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.EndsWith('\n') ? text : text + "\n");
    }

    /// <summary>
    /// Cells are joined without quoting, so a text value must not contain a comma or a line break,
    /// or the columns after it would shift.
    /// </summary>
    private static string Row(params object[] cells) => string.Join(",", cells.Select(Cell));

    /// <summary>
    /// Float and double come before IFormattable, which both implement, so that doubles get their
    /// rounding to four decimals. The invariant culture keeps the decimal point from becoming a
    /// comma, which would split the cell. Strings reach the last arm; a null cell would throw,
    /// which is why an absent ads target is passed as an empty string.
    /// </summary>
    private static string Cell(object c) => c switch
    {
        float f => f.ToString(Inv),
        double d => Math.Round(d, 4).ToString(Inv),
        IFormattable f => f.ToString(null, Inv),
        _ => c.ToString() ?? "",
    };
}
