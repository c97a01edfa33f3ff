/*
 * Check adds a message to the shared findings list for each broken rule and carries on, so one run
 * reports as many problems as it can. It goes from the template's open cells to the player files,
 * the enemy folder and the SquadInfos rows. Player paths are built from kind and level, whereas
 * enemy paths come from listing the folder; both kinds end in CheckFile, which parses the text and
 * looks up its soldier ids.
 */
using System.Globalization;
using System.Text.Json;
using Ironmarch.Engine;
using Model.ExcelDataModels;

namespace Ironmarch.Content;

/// <summary>The start-up template and the squad files: every file a caller can reach exists and names known soldiers.</summary>
public static class SquadRules
{
    public const string PLAYER = "Data/Squads/Player/";
    public const string ENEMY = "Data/Squads/Enemy";

    /// <summary>
    /// Must include fields as the generator does; otherwise the soldiers would be ignored on
    /// reading and each file would count as empty.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void Check(LintData d, ResourceLoader resources, List<string> f)
    {
        foreach (var g in d.Init.defaultOpenGrids)
        {
            if (g.row is < 0 or > 6 || g.col is < 0 or > 6)
                f.Add($"init: cell ({g.row}, {g.col}) is not on the board");
            // Squad 0 marks an empty cell, whose level is not checked. Otherwise the id must be a
            // whole hundred from 100 to 700, so 350 is reported.
            if (g.squadId != 0 && (g.squadId is < 100 or > 700 || g.squadId % 100 != 0 || g.level is < 1 or > 5))
                f.Add($"init: cell ({g.row}, {g.col}) holds an unknown squad {g.squadId} level {g.level}");
        }
        if (d.Init.firstGiveCoin < 0)
            f.Add("init: firstGiveCoin must not be negative");

        for (var code = 100; code <= 700; code += 100)
        {
            for (var level = 1; level <= 5; level++)
                CheckFile(d, resources, PLAYER + ((code * 10) + level).ToString(CultureInfo.InvariantCulture), f);
        }

        var enemy = resources.ListTexts(ENEMY);
        var names = enemy.Select(p => p[(p.LastIndexOf('/') + 1)..]).ToList();
        // A name counts only if its number prints back to the same text, so "02" becomes -1. Names
        // 1, 02, 3 then sort to -1, 1, 3, which fails the comparison with 1, 2, 3 below.
        var numbers = names.Select(n => int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v.ToString(CultureInfo.InvariantCulture) == n ? v : -1).Order().ToArray();
        if (numbers.Length == 0)
            f.Add($"{ENEMY}: there are no enemy levels");
        else if (!numbers.SequenceEqual(Enumerable.Range(1, numbers.Length)))
            f.Add($"{ENEMY}: the files must be named 1..N without gaps");
        if (resources.ListFiles(ENEMY).Count != enemy.Count)
            f.Add($"{ENEMY}: the folder holds files besides the levels (its text count is the level count)");
        foreach (var path in enemy)
            CheckFile(d, resources, path, f);

        foreach (var s in d.Rows<SquadInfosObject>())
        {
            // Slots without a soldier hold 0, so only positive ids are looked up.
            foreach (var id in s.GetSoldiers().Where(id => id > 0 && !d.Has<SoldierInfosObject>(id)))
                f.Add($"SquadInfos {s.id}: soldier {id} has no SoldierInfos row");
        }
    }

    private static void CheckFile(LintData d, ResourceLoader resources, string path, List<string> f)
    {
        var text = resources.LoadText(path);
        if (text == null)
        {
            f.Add($"{path}: the squad file is missing");
            return;
        }
        SquadFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SquadFile>(text, Json);
        }
        catch (JsonException e)
        {
            f.Add($"{path}: not a squad file: {e.Message}");
            return;
        }
        // JSON can hold an explicit null for the whole file, the list, a soldier or a position,
        // and it overrides the field initialisers. Testing here lets the id lookup below read the
        // soldiers without a null check.
        if (file == null || file.soldiers == null || file.soldiers.Count == 0 || file.soldiers.Any(s => s == null || s.position == null))
        {
            f.Add($"{path}: the squad has no soldiers or a soldier without a position");
            return;
        }
        // Distinct gives one finding per unknown id, however many soldiers share it.
        foreach (var id in file.soldiers.Select(s => s.id).Distinct().Where(id => !d.Has<SoldierInfosObject>(id)))
            f.Add($"{path}: soldier {id} has no SoldierInfos row");
    }
}
