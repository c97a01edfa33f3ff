using Data;

namespace Battle;

/// <summary>One squad of a board: its cell, its kind code (100..700) and its level (1..5).</summary>
public readonly record struct BoardSquad(int Row, int Col, int Kind, int Level)
{
    /// <summary>The squads of a board's cells, in the cells' order: open cells that hold a squad.</summary>
    public static BoardSquad[] Of(IEnumerable<PlayerGridData> cells) =>
        [.. cells.Where(c => c.opened && c.squadId != 0).Select(c => new BoardSquad(c.row, c.col, c.squadId, c.level))];
}

/// <summary>
/// All a fight's outcome depends on: the player's board and attribute gains, the level whose enemy is fought (or an
/// arena opponent's board and gains), the battlefield, the timing bar's accuracy and the battle seed. The same setup
/// fights the same battle headless or in a window at any frame rate, at any hour of the game. It is what an arena
/// result sends and what a replay stores; <see cref="BattleController.Setup"/> holds the one of the fight in progress.
/// </summary>
public sealed record BattleSetup
{
    public IReadOnlyList<BoardSquad> PlayerBoard { get; init; } = [];

    /// <summary>Finished attribute-gain steps of the player (three rewarded ads each).</summary>
    public int PlayerGainSteps { get; init; }

    /// <summary>The level fought: its enemy army (unless an arena opponent stands instead) and its physics step.</summary>
    public int Level { get; init; } = 1;

    /// <summary>The battlefield's model (its ground and walls).</summary>
    public string Field { get; init; } = "";

    /// <summary>An arena opponent's board; null when the level's enemy army is fought.</summary>
    public IReadOnlyList<BoardSquad>? OpponentBoard { get; init; }

    /// <summary>The arena opponent's gain steps, as the arena sends them.</summary>
    public int OpponentGainSteps { get; init; }

    /// <summary>The timing bar's result: the player's damage factor.</summary>
    public float Accuracy { get; init; } = 1f;

    /// <summary>Seed of the battle's own random stream (targets, timers), restarted as the fight starts.</summary>
    public int Seed { get; init; }

    // Two setups are the same fight when every field is: the boards compare by their squads.
    public bool Equals(BattleSetup? other) =>
        other is not null
        && PlayerBoard.SequenceEqual(other.PlayerBoard)
        && PlayerGainSteps == other.PlayerGainSteps
        && Level == other.Level
        && Field == other.Field
        && (OpponentBoard == null ? other.OpponentBoard == null : other.OpponentBoard != null && OpponentBoard.SequenceEqual(other.OpponentBoard))
        && OpponentGainSteps == other.OpponentGainSteps
        && Accuracy.Equals(other.Accuracy)
        && Seed == other.Seed;

    public override int GetHashCode() => HashCode.Combine(PlayerBoard.Count, PlayerGainSteps, Level, Field, OpponentBoard?.Count, OpponentGainSteps, Accuracy, Seed);

    /// <summary>Closes every cell of <paramref name="data"/>, then opens and fills the cells of <paramref name="board"/>.</summary>
    public static void PlaceBoard(PlayerData data, IEnumerable<BoardSquad> board)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(board);
        foreach (var cell in data.playerGridDatas)
        {
            cell.opened = false;
            cell.squadId = 0;
            cell.level = 0;
        }
        foreach (var squad in board)
        {
            var cell = data.GetGrid(squad.Row, squad.Col);
            if (cell == null)
                continue;
            cell.opened = true;
            cell.squadId = squad.Kind;
            cell.level = squad.Level;
        }
    }

    /// <summary>The opponent's board as the arena hands an opponent to the battle.</summary>
    public AnotherPlayerData? Opponent() => OpponentBoard == null
        ? null
        : new AnotherPlayerData
        {
            anotherPlayerGridDatas = [.. OpponentBoard.Select(s => new PlayerGridData { row = s.Row, col = s.Col, squadId = s.Kind, level = s.Level, opened = true })],
            anotherPlayerWatchAdsCount = OpponentGainSteps,
        };
}
