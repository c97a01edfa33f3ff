using Board;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle;

/// <summary>The player's army: the board mirrors the player record, and every open cell's squad stands on it.</summary>
public sealed class PlayerBattleTroop : BattleTroop
{
    public BattleGridContainer? gridContainer;

    private BattleGridContainer Grid => gridContainer ?? throw new InvalidOperationException("The player's troop has no board.");

    public override void Init()
    {
        IsPlayer = true;
        SoldierContainer = Grid;
        baseGridContainer = Grid;
        Grid.IsPlayer = true;
        PlayerDataManager.Instance.SquadPlaced = OnSquadPlaced;
        InitPlayerGrid();
    }

    /// <summary>
    /// A replayed army: the squads of <paramref name="board"/>, each made with the gains of its number of finished
    /// steps in <paramref name="gainSteps"/> (the table of that number in <paramref name="gains"/>); the player
    /// record is neither read nor changed, and no squad is placed on it afterwards.
    /// </summary>
    public void Init(IReadOnlyList<BoardSquad> board, IReadOnlyList<int> gainSteps, IReadOnlyDictionary<int, SoldierBuff[]> gains)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(gainSteps);
        ArgumentNullException.ThrowIfNull(gains);
        if (gainSteps.Count != board.Count)
            throw new ArgumentException("One number of gain steps is needed for every squad of the board.", nameof(gainSteps));
        IsPlayer = true;
        SoldierContainer = Grid;
        baseGridContainer = Grid;
        Grid.IsPlayer = true;
        Grid.SetSizes(Global.GRID_ROWS, Global.GRID_COLS, Global.HERO_GRID_ROWS, Global.HERO_GRID_COLS);
        Grid.InitGrids();
        for (var i = 0; i < board.Count; i++)
        {
            var s = board[i];
            var made = AddNewSquad(new PlayerGridData { row = s.Row, col = s.Col, squadId = s.Kind, level = s.Level, opened = true }, false, true, 0, gains[gainSteps[i]]);
            if (made != null)
                made.GainSteps = gainSteps[i];
        }
    }

    /// <summary>The gain steps the squad on the cell at (<paramref name="row"/>, <paramref name="col"/>) was made with; null for an empty cell.</summary>
    public int? GainStepsAt(int row, int col) => Grid.GetGrid(row, col).Squad is PlayerBattleSquad squad ? squad.GainSteps : null;

    public void InitPlayerGrid()
    {
        Grid.SetSizes(Global.GRID_ROWS, Global.GRID_COLS, Global.HERO_GRID_ROWS, Global.HERO_GRID_COLS);
        Grid.InitGrids();
        foreach (var record in PlayerDataManager.Instance.PlayerData.playerGridDatas)
        {
            if (record.opened)
                AddNewSquad(record, false, true, 0, null);
        }
    }

    /// <summary>Unlocks a bought cell and gives a squad that waited for a free cell its place.</summary>
    public void OpenGrid(PlayerGridData playerGridData)
    {
        Grid.GetGrid(playerGridData.row, playerGridData.col).Available = true;
        PlayerDataManager.Instance.AddWaitSolider();
    }

    /// <summary>Clears the squad's cell, forgets its soldiers and destroys it at once (a merge or a sale).</summary>
    public void DestroySquad(PlayerBattleSquad squad)
    {
        if (squad.BattleGrid is { } cell && cell.Squad == squad)
            cell.Squad = null;
        foreach (var s in squad._soldiers)
            ForgetSoldier(s);
        SceneObject.DestroyImmediate(squad.SceneObject);
    }

    public void ShowGrid(bool showHero) => Grid.ShowGrid(showHero);

    public void HideGrid(bool showHero) => Grid.HideGrid(showHero);

    public void ShowHideTrail(bool show)
    {
        foreach (var s in _soldiers)
            s.ShowHideTrail(show);
    }

    // A bought or granted squad drops onto its cell.
    private void OnSquadPlaced(PlayerGridData cell) => AddNewSquad(cell, true, true, 0, null);

    protected override void OnDestroy()
    {
        if (PlayerDataManager.HasInstance && PlayerDataManager.Instance.SquadPlaced == OnSquadPlaced)
            PlayerDataManager.Instance.SquadPlaced = null;
    }
}
