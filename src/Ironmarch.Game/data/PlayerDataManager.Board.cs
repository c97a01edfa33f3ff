using System.Numerics;
using Daily;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template;

namespace Data;

/// <summary>Board, coin and price operations on the player record.</summary>
public sealed partial class PlayerDataManager
{
    public PlayerGridData? GetGrid(int row, int col) => PlayerData.GetGrid(row, col);

    public int GetOpenGridCount() => PlayerData.playerGridDatas.Count(g => g.opened);

    /// <summary>The first open, empty cell in board order (row 0 col 0, row 0 col 1, …), or null.</summary>
    public PlayerGridData? FindEmptyGrid() => PlayerData.playerGridDatas.FirstOrDefault(g => g.IsEmpty());

    public bool HaveEmptyGrid() => FindEmptyGrid() != null;

    public int GetEmptyGridCount() => PlayerData.playerGridDatas.Count(g => g.IsEmpty());

    /// <summary>The cell that opens next by the cell table's order, or null when every cell is open.</summary>
    public PlayerGridData? FindUnOpenGrid()
    {
        var n = GetOpenGridCount();
        if (n + 1 >= 50)
            return null;
        var row = Templates.GetData<UnlockGridObject>(n + 1);
        return row == null ? null : PlayerData.GetGrid(row.gridIndex);
    }

    /// <summary>
    /// The ratio times the price of the buy counter's row, truncated toward zero. The counter has no end, so past
    /// the table's last row the last price holds. −1 when the table has no usable row.
    /// </summary>
    public int GetBuySoldierCost()
    {
        var times = Math.Max(Store.GetInt(BUY_SOLDIER_TIMES_KEY, 1), 1);
        var service = TemplateService.Instance;
        var row = service.Find<BuySoldierObject>(times);
        if (row == null && service.LastRow<BuySoldierObject>() is { } last && times > last.id)
            row = last;
        row ??= Templates.GetData<BuySoldierObject>(times);
        return row == null ? -1 : Truncate(CurrentRatio * row.price);
    }

    /// <summary>The ratio times the next cell's price, truncated toward zero; −1 when no cell is left to open.</summary>
    public int GetBuyGridCost()
    {
        if (FindUnOpenGrid() == null)
            return -1;
        var row = Templates.GetData<UnlockGridObject>(GetOpenGridCount() + 1);
        return row == null ? -1 : Truncate(CurrentRatio * row.baseCost);
    }

    public void UpdateBuySoldierTimes() => Store.SetInt(BUY_SOLDIER_TIMES_KEY, Store.GetInt(BUY_SOLDIER_TIMES_KEY, 1) + 1);

    public bool HasEnoughCoin(int cost) => PlayerData.coin >= cost;

    /// <summary>Spends coins and saves; refuses (false, no change) a cost that is not positive or not covered.</summary>
    public bool CostCoin(int cost) => CostCoin(cost, save: true);

    /// <summary>
    /// Takes <paramref name="cost"/> coins when there are enough. A purchase that saves what it gives right after
    /// passes <paramref name="save"/> false, so the coins and the goods reach the store in one write: a close
    /// between two writes would otherwise keep the payment and lose the goods.
    /// </summary>
    public bool CostCoin(int cost, bool save)
    {
        if (cost <= 0 || PlayerData.coin < cost)
            return false;
        PlayerData.coin -= cost;
        if (save)
            SaveData();
        return true;
    }

    /// <summary>Adds coins (negative to take) and saves; outside PvP they count for the daily tasks.</summary>
    public void AddCoin(int add)
    {
        if (!IsPvpBattle())
            DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.GainCoins, add, 0);
        PlayerData.coin = (int)Math.Clamp((long)PlayerData.coin + add, int.MinValue, int.MaxValue);
        SaveData();
    }

    /// <summary>
    /// Puts a granted squad on the first free cell and makes its squad object; with no free cell it waits (stored)
    /// for one and the player is told.
    /// </summary>
    public void AddNewSquad(int squadId, int squadLevel = 1)
    {
        var cell = FindEmptyGrid();
        if (cell == null)
        {
            PlayerData.waitingSquads.Add(new WaitingSquad { squidId = squadId, squidLevel = squadLevel });
            SaveData();
            if (ShowTips != null)
                ShowTips(NO_FREE_CELL_TIP);
            else
                Log.Info(NO_FREE_CELL_TIP);
            return;
        }
        cell.squadId = squadId;
        cell.level = squadLevel;
        SaveData();
        SquadPlaced?.Invoke(cell);
    }

    /// <summary>Puts a squad on the first free cell and saves, without making its squad object; null when none is free.</summary>
    public PlayerGridData? AddSquad(int squadId, int squadLevel = 1)
    {
        var cell = FindEmptyGrid();
        if (cell == null)
            return null;
        cell.squadId = squadId;
        cell.level = squadLevel;
        SaveData();
        return cell;
    }

    /// <summary>Makes the squad object of a cell that <see cref="AddSquad(int, int)"/> filled.</summary>
    public void AddSquad(PlayerGridData cell) => SquadPlaced?.Invoke(cell);

    public bool HaveWaitSolider() => PlayerData.waitingSquads.Count > 0;

    /// <summary>Offers the first waiting squad a cell; it goes to the back of the queue when none is free.</summary>
    public void AddWaitSolider()
    {
        if (!HaveWaitSolider())
            return;
        var next = PlayerData.waitingSquads[0];
        PlayerData.waitingSquads.RemoveAt(0);
        AddNewSquad(next.squidId, next.squidLevel);
    }

    public static int GetSquadColor(int level) => level == 5 ? 3 : level == 4 ? 2 : 1;

    public static string AttributeToCn(string en) => en switch
    {
        "Hp" => "血量",
        "MoveSpeed" => "移动速度",
        "AttackSpeed" => "攻击速度",
        "Attack" => "攻击",
        _ => "",
    };

    public static int GetPosId(int row, int col) => (row * PlayerData.GRID_COLS) + col;

    /// <summary>(row, col) of a position id.</summary>
    public static Vector2 IdToPos(int id) => new(id / PlayerData.GRID_COLS, id % PlayerData.GRID_COLS);

    private float CurrentRatio => Store.GetFloat(CURRENT_RATIO_KEY, 1f);

    // Prices come from float factors; the product is truncated toward zero and kept inside the int range.
    private static int Truncate(float value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
