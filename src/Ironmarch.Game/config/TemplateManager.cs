using Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template.TemplateData;

namespace Template;

/// <summary>
/// Loads the template tables and the start-up template once and answers lookups on them. Resources come from the
/// world's <see cref="ResourceLoader"/> service when the host set one, else from the Resources folder beside the program.
/// </summary>
public sealed class TemplateManager : SingletonComponent<TemplateManager>
{
    private GameInitializeTemplate? _gameInitializeTemplate;

    /// <summary>Display names of the squad kinds, blanks between the characters.</summary>
    public readonly IReadOnlyDictionary<int, string> nameList = new Dictionary<int, string>
    {
        [100] = "刀 兵", [200] = "弓 兵", [300] = "枪 兵", [400] = "大 力 士", [500] = "重 甲 兵", [600] = "魔 法 师", [700] = "投 弹 兵",
    };

    /// <summary>Null until <see cref="Init"/> succeeded.</summary>
    public GameInitializeTemplate? GameInitializeTemplate => _gameInitializeTemplate;

    public bool IsLoaded => _gameInitializeTemplate != null;

    private static TemplateService Service => TemplateService.Instance;

    private ResourceLoader Resources => World.GetService<ResourceLoader>() ?? ResourceLoader.Default();

    /// <summary>
    /// Loads the start-up template and every table, all or nothing. A fault is logged and thrown: the game must not
    /// start on missing data.
    /// </summary>
    public void Init()
    {
        if (IsLoaded)
            return;
        try
        {
            var loader = new TemplateLoader(Resources);
            // What the game reads of each table is checked as it loads, so a table cut short stops the start here.
            var (template, tables) = loader.LoadTemplateAndTables<GameInitializeTemplate>("init");
            TableRequirements.Check(tables, template);
            Service.StoreAll(tables);
            _gameInitializeTemplate = template;
        }
        catch (TemplateLoadException e)
        {
            Log.Error("The template tables could not be loaded: " + e.Message);
            throw;
        }
    }

    public T LoadTemplate<T>(string file) where T : class, new() => new TemplateLoader(Resources).LoadTemplate<T>(file);

    /// <summary>Loads one table on its own (ignored when it is stored already).</summary>
    public void LoadData<T>() where T : TemplateObject, new()
    {
        if (Service.IsLoaded<T>())
            return;
        Service.StoreAll(new Dictionary<Type, Dictionary<int, TemplateObject>> { [typeof(T)] = new TemplateLoader(Resources).LoadTable(typeof(T)) });
    }

    public T? GetData<T>(int id) where T : TemplateObject => Service.Get<T>(id);

    public Dictionary<int, T>? GetAllData<T>() where T : TemplateObject => Service.GetAll<T>();

    /// <summary>The translation of the kind's display name; empty for a kind without one.</summary>
    public string GetSquadName(int squadType) => nameList.TryGetValue(squadType, out var name) ? Lang.translate(name) : "";

    /// <summary>
    /// The kinds of the unlock table in table order, and each kind's 1-based position among them (its first
    /// position when a kind is listed twice).
    /// </summary>
    public Dictionary<int, int> GetAllUnLockSoldiers(out int[] squads)
    {
        squads = [.. Service.Rows<UnlockSoldierObject>().Select(r => r.squadId)];
        var positions = new Dictionary<int, int>();
        for (var i = 0; i < squads.Length; i++)
            positions.TryAdd(squads[i], i + 1);
        return positions;
    }

    /// <summary>
    /// A kind drawn with equal chance among the rows unlocked at <paramref name="level"/> (−1: every row), leaving
    /// out the kinds in <paramref name="squads"/>. With no candidate it logs an error and answers 0.
    /// </summary>
    public int RandomSoldierByLevel(int level, int[]? squads = null)
    {
        var candidates = new List<int>();
        foreach (var row in Service.Rows<UnlockSoldierObject>())
        {
            if (level != -1 && level < row.id)
                continue;
            if (squads == null || !squads.Contains(row.squadId))
                candidates.Add(row.squadId);
        }
        if (candidates.Count == 0)
        {
            Log.Error($"No squad kind is unlocked at level {level}.");
            return 0;
        }
        return candidates[World.Random.Range(0, candidates.Count)];
    }
}
