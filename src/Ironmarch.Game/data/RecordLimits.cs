using Ironmarch.Game;

namespace Data;

/// <summary>
/// What a stored record must hold for the game to stand on it: a balance that is not negative, a level the game
/// has, an advertisement level of the reward table, every cell in its place, and squads of known kinds and levels
/// on the board, in the waiting queue and on the untaken card. A record outside them is damaged, and nothing of it
/// reaches the board.
/// </summary>
public sealed record RecordLimits(int LastLevel)
{
    /// <summary>Advertisement levels of the battle reward: 1 to 5.</summary>
    public const int MAX_FIGHT_AD_LEVEL = 5;

    /// <summary>Any level; kinds, levels, cells and coins are still checked.</summary>
    public static readonly RecordLimits Any = new(int.MaxValue);

    private static readonly int[] Kinds =
    [
        Global.SQUAD_CLASSIC, Global.SQUAD_ARCHER, Global.SQUAD_AXE, Global.SQUAD_HAMMER, Global.SQUAD_SHIELD, Global.SQUAD_MAGICAL, Global.SQUAD_BOMB,
    ];

    /// <summary>Throws <see cref="FormatException"/> naming the first value out of range.</summary>
    public void Check(PlayerData data)
    {
        if (data.coin < 0)
            throw OutOfRange($"the balance is {data.coin} coins; it is never negative");
        if (data.currentLevel < 1 || data.currentLevel > LastLevel)
            throw OutOfRange($"the level is {data.currentLevel}; the game's levels are 1 to {LastLevel}");
        if (data.fightAdLevel is < 1 or > MAX_FIGHT_AD_LEVEL)
            throw OutOfRange($"the advertisement level is {data.fightAdLevel}; it is 1 to {MAX_FIGHT_AD_LEVEL}");
        for (var i = 0; i < data.playerGridDatas.Length; i++)
        {
            var cell = data.playerGridDatas[i];
            var (row, col) = (i / PlayerData.GRID_COLS, i % PlayerData.GRID_COLS);
            if (cell.row != row || cell.col != col)
                throw OutOfRange($"cell {i} says row {cell.row}, column {cell.col}; it is row {row}, column {col}");
            if (cell.squadId != 0)
                CheckSquad($"cell {i} (row {row}, column {col})", cell.squadId, cell.level);
        }
        for (var i = 0; i < data.waitingSquads.Count; i++)
            CheckSquad($"waiting squad {i + 1}", data.waitingSquads[i].squidId, data.waitingSquads[i].squidLevel);
        if (data.unclaimedSquad is { } card)
            CheckSquad("the soldier card not yet taken", card.squidId, card.squidLevel);
    }

    private static void CheckSquad(string where, int kind, int level)
    {
        if (!Kinds.Contains(kind))
            throw OutOfRange($"{where} holds the squad kind {kind}, which the game does not have (kinds are {string.Join(", ", Kinds)})");
        if (level is < 1 or > Global.MAX_SOLDIER_LEVEL)
            throw OutOfRange($"{where} holds a squad of level {level}; squad levels are 1 to {Global.MAX_SOLDIER_LEVEL}");
    }

    private static FormatException OutOfRange(string what) => new("a value is out of range: " + what);
}
