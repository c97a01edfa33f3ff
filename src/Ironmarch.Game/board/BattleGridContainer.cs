using System.Collections;
using System.Numerics;
using Battle;
using Battle.Soldier;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Board;

/// <summary>
/// One board: a main area of rows × columns cells centred on the board's origin (row 0 at the largest z, column 0
/// at the smallest x) and a hero row one pitch beyond row 0. It is also the player troop's soldier container.
/// </summary>
public sealed class BattleGridContainer : Component, ISoldierContainer
{
    public const string CELL_PREFAB = "Prefabs/Board/Cell";

    /// <summary>The conversions from a position to a cell use this fixed bound for both coordinates.</summary>
    public const int MAX_INDEX = 6;

    public float gridSize = 2f;
    public float gap = 0.2f;
    public bool IsPlayer;

    private int _rows = Global.GRID_ROWS;
    private int _columns = Global.GRID_COLS;
    private int _herorows = Global.HERO_GRID_ROWS;
    private int _herocolumns = Global.HERO_GRID_COLS;
    private float _startX;
    private float _startZ;
    private BattleGrid[,] _grids = new BattleGrid[0, 0];
    private BattleGrid[,] _heroGrids = new BattleGrid[0, 0];
    private Routine? _highlightRoutine;

    public BattleGrid[,] Grids => _grids;
    public BattleGrid[,] HeroGrids => _heroGrids;
    public float Pitch => gridSize + gap;
    public float StartX => _startX;
    public float StartZ => _startZ;

    public void SetSizes(int rows, int columns, int heroRows, int heroColumns)
    {
        _rows = rows;
        _columns = columns;
        _herorows = heroRows;
        _herocolumns = heroColumns;
    }

    public void Init() { }

    /// <summary>Removes the old cells and builds every cell from the cell template; main cells start locked, all start hidden.</summary>
    public void InitGrids()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<BattleGrid>() != null)
                SceneObject.Destroy(child);
        }
        var s = gridSize;
        var p = Pitch;
        _startX = (s / 2f) - (((p * _columns) - gap) / 2f);
        _startZ = (((p * _rows) - gap) / 2f) - (s / 2f);
        BattlePrefabs.Ensure(World);
        _grids = new BattleGrid[_rows, _columns];
        for (var row = 0; row < _rows; row++)
        {
            for (var col = 0; col < _columns; col++)
            {
                var cell = MakeCell(row, col, SquadType.Soldier, new Vector3(_startX + (p * col), 0.1f, _startZ - (p * row)));
                _grids[row, col] = cell;
            }
        }
        _heroGrids = new BattleGrid[_herorows, _herocolumns];
        for (var row = 0; row < _herorows; row++)
        {
            for (var col = 0; col < _herocolumns; col++)
            {
                var cell = MakeCell(row, col, SquadType.Hero, new Vector3(_startX + (p * col), 0.1f, _startZ - (p * (row - 1))));
                cell.Available = true;
                _heroGrids[row, col] = cell;
            }
        }
    }

    private BattleGrid MakeCell(int row, int col, SquadType type, Vector3 localPosition)
    {
        var obj = World.Prefabs.Instantiate(World, CELL_PREFAB, Transform) ?? throw new InvalidOperationException("No cell template.");
        var cell = obj.GetComponent<BattleGrid>() ?? throw new InvalidOperationException("The cell template carries no cell.");
        cell.squadType = type;
        obj.Transform.LocalPosition = localPosition;
        cell.row = row;
        cell.col = col;
        cell.gridId = Data.PlayerDataManager.GetPosId(row, col);
        cell.HideGrid();
        return cell;
    }

    public BattleGrid GetGrid(int row, int col) => _grids[row, col];

    /// <summary>Main cells, row by row, whose player record holds exactly this kind and level.</summary>
    public BattleGrid[] GetGridsBySquad(int squadId, int level)
    {
        var found = new List<BattleGrid>();
        var records = Data.PlayerDataManager.Instance;
        for (var row = 0; row < _rows; row++)
        {
            for (var col = 0; col < _columns; col++)
            {
                var r = records.GetGrid(row, col);
                if (r != null && r.squadId == squadId && r.level == level)
                    found.Add(_grids[row, col]);
            }
        }
        return [.. found];
    }

    /// <summary>One entry per unlocked main cell in row-major order: its squad, or null when it is empty.</summary>
    public List<BattleSquad?> GetAllSquads()
    {
        var list = new List<BattleSquad?>();
        foreach (var cell in _grids)
        {
            if (cell.Available)
                list.Add(cell.Squad);
        }
        return list;
    }

    public List<BaseSoldier> GetAllSoldiers()
    {
        var list = new List<BaseSoldier>();
        foreach (var cell in _grids)
        {
            if (cell.Available && cell.Squad != null)
                list.AddRange(cell.Squad._soldiers);
        }
        return list;
    }

    public void ShowGrid(bool showHero)
    {
        foreach (var cell in _grids)
            cell.ShowGrid();
        if (showHero)
        {
            foreach (var cell in _heroGrids)
                cell.ShowGrid();
        }
    }

    public void HideGrid(bool showHero)
    {
        foreach (var cell in _grids)
            cell.HideGrid();
        if (showHero)
        {
            foreach (var cell in _heroGrids)
                cell.HideGrid();
        }
    }

    /// <summary>
    /// Moves the one highlight to <paramref name="grid"/> (none clears it) after <paramref name="delay"/> seconds, at
    /// the next frame at the soonest. A locked cell is ignored. Only a delayed highlight can be cancelled by a later call.
    /// </summary>
    public void HighlightGrid(BattleGrid? grid, float delay)
    {
        if (grid != null && !grid.Available)
            return;
        if (_highlightRoutine != null)
        {
            StopRoutine(_highlightRoutine);
            _highlightRoutine = null;
        }
        var routine = StartRoutine(Highlight(grid, delay));
        if (delay != 0f)
            _highlightRoutine = routine;
    }

    private IEnumerator Highlight(BattleGrid? grid, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        else
            yield return null;
        foreach (var cell in _grids)
        {
            if (cell.Highlight)
                cell.Highlight = false;
        }
        if (BattleController.Instance.hasHero)
        {
            foreach (var cell in _heroGrids)
            {
                if (cell.Highlight)
                    cell.Highlight = false;
            }
        }
        if (grid != null)
            grid.Highlight = true;
    }

    /// <summary>The main cell under a world position (height ignored), or none outside the area.</summary>
    public BattleGrid? GetBattleGridOfPos(Vector3 position)
    {
        if (!ToIndices(position, out var row, out var col) || (uint)col > MAX_INDEX || (uint)row > MAX_INDEX)
            return null;
        return row < _rows && col < _columns ? _grids[row, col] : null;
    }

    /// <summary>The hero cell under a world position: the row quotient must truncate to 0.</summary>
    public BattleGrid? GetHeroBattleGridOfPos(Vector3 position)
    {
        if (!ToIndices(position, out var row, out var col) || row != 0 || (uint)col > MAX_INDEX)
            return null;
        return _herorows > 0 && col < _herocolumns ? _heroGrids[0, col] : null;
    }

    // Both indices truncate toward zero, so a position less than one pitch beyond the left or the +z edge still
    // counts as column 0 or row 0.
    private bool ToIndices(Vector3 position, out int row, out int col)
    {
        var local = Transform.InverseTransformPoint(position);
        var s = gridSize;
        var p = Pitch;
        var c = (local.X - (_startX - (s / 2f))) / p;
        var r = (_startZ + (s / 2f) - local.Z) / p;
        if (!float.IsFinite(c) || !float.IsFinite(r) || MathF.Abs(c) > int.MaxValue / 2f || MathF.Abs(r) > int.MaxValue / 2f)
        {
            row = col = -1;
            return false;
        }
        col = (int)c;
        row = (int)r;
        return true;
    }
}
