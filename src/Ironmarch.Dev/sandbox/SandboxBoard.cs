using System.Globalization;
using Data;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;

namespace Battle.Sandbox;

/// <summary>
/// A ready-made player board for a level: squads of the kinds unlocked there, worth a share of the level's enemy
/// army (half for weak, the same for even, twice for strong), melee in front, the rest behind.
/// </summary>
public static class SandboxBoard
{
    /// <summary>A merge multiplies a squad's strength by this much (the tables are made so).</summary>
    public const double MERGE_GROWTH = 2.25;

    /// <summary>Front to back: the kinds that stand in the first rows come first.</summary>
    private static readonly int[] FrontOrder = [500, 400, 100, 300, 200, 600, 700];

    /// <summary>Columns in the order a row fills: centre first.</summary>
    private static readonly int[] ColumnOrder = [3, 2, 4, 1, 5, 0, 6];

    public static float Factor(BoardPreset preset) => preset switch
    {
        BoardPreset.Weak => 0.5f,
        BoardPreset.Strong => 2f,
        _ => 1f,
    };

    /// <summary>The squads (row, column, kind code, level) of the board for <paramref name="level"/>.</summary>
    public static List<(int Row, int Col, int Kind, int Level)> Generate(World world, int level, BoardPreset preset, int seed)
    {
        var resources = GameServices.Resources(world);
        var budget = Math.Max(1.0, EnemyStrength(resources, level) * Factor(preset));
        var squadLevel = Math.Clamp((int)Math.Ceiling(1 + Math.Log(budget / 40.0, MERGE_GROWTH)), 1, Global.MAX_SOLDIER_LEVEL);
        var count = Math.Clamp((int)Math.Round(budget / Math.Pow(MERGE_GROWTH, squadLevel - 1)), 1, Global.GRID_ROWS * Global.GRID_COLS);
        var kinds = TemplateService.Instance.Rows<Model.ExcelDataModels.UnlockSoldierObject>()
            .Where(r => r.id <= level).Select(r => r.squadId).Distinct().ToArray();
        if (kinds.Length == 0)
            kinds = [Global.SQUAD_CLASSIC];
        var random = new GameRandom(unchecked(seed ^ (level * 7919)));
        var drawn = new int[count];
        for (var i = 0; i < count; i++)
            drawn[i] = kinds[random.Range(0, kinds.Length)];
        var ordered = drawn.OrderBy(k => Array.IndexOf(FrontOrder, k)).ToArray();
        var board = new List<(int, int, int, int)>(count);
        for (var i = 0; i < ordered.Length; i++)
            board.Add((i / Global.GRID_COLS, ColumnOrder[i % Global.GRID_COLS], ordered[i], squadLevel));
        return board;
    }

    /// <summary>Closes every cell of the record, then opens and fills the board's cells.</summary>
    public static void Apply(PlayerData data, IEnumerable<(int Row, int Col, int Kind, int Level)> board) =>
        BattleSetup.PlaceBoard(data, Squads(board));

    public static BoardSquad[] Squads(IEnumerable<(int Row, int Col, int Kind, int Level)> board) =>
        [.. board.Select(s => new BoardSquad(s.Row, s.Col, s.Kind, s.Level))];

    /// <summary>
    /// The level's enemy in level-1-squad equivalents: a soldier of level L counts 2.25^(L−1) divided by the number of
    /// soldiers of a player squad of its kind and level, so a merge counts as the strength it brings.
    /// </summary>
    public static double EnemyStrength(ResourceLoader resources, int level)
    {
        var enemy = SquadModel.Load(resources, Global.ENEMY_SQUAD_DATA_PATH + level.ToString(CultureInfo.InvariantCulture));
        var sizes = new Dictionary<int, int>();
        var total = 0.0;
        foreach (var s in enemy.soldiers)
        {
            var kind = s.id / 10000 * 100;
            var soldierLevel = Math.Clamp(s.id % 10, 1, Global.MAX_SOLDIER_LEVEL);
            var file = (kind * 10) + soldierLevel;
            if (!sizes.TryGetValue(file, out var size))
            {
                var path = Global.PLAYER_SQUAD_DATA_PATH + file.ToString(CultureInfo.InvariantCulture);
                size = resources.Exists(path) ? Math.Max(1, SquadModel.Load(resources, path).soldiers.Length) : 1;
                sizes[file] = size;
            }
            total += Math.Pow(MERGE_GROWTH, soldierLevel - 1) / size;
        }
        return total;
    }
}
