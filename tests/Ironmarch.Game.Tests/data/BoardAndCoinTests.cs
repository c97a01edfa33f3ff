/*
 * Checks the soldier and cell prices, the search for free cells, the waiting squad, the coin
 * balance and the listeners told at each save. Each test builds a game with its tables loaded,
 * then works through PlayerDataManager.Instance and reads results from the record, the game's
 * key-value store or both. Prices come from a ratio and a purchase counter kept in the store, so
 * tests set those keys before asking for a price. A test that needs several sessions passes one
 * MemoryStore to several games in turn.
 */
using Daily;
using Data;
using Ironmarch.Content;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Data;

public sealed class BoardAndCoinTests
{
    /// <summary>
    /// Looked up again at each use, so a test that builds several games in turn does not hold on to
    /// a manager from an earlier one.
    /// </summary>
    private static PlayerDataManager Manager => PlayerDataManager.Instance;

    /// <summary>
    /// Puts a level 1 squad into free cells until none is left. The loop ends because a cell with a
    /// squad is no longer found as empty. It edits the record in memory only, so a test that needs
    /// the full board stored, or listeners told of it, must cause a save afterwards.
    /// </summary>
    private static void FillFreeCells()
    {
        while (Manager.FindEmptyGrid() is { } cell)
        {
            cell.squadId = 200;
            cell.level = 1;
        }
    }

    /// <summary>
    /// The fraction is cut off, not rounded: row 1 costs 52, and 0.9 * 52 = 46.8 gives 46. A
    /// counter of 0 is priced like a counter of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 52)]
    [InlineData(1.5f, 4, 148)]
    [InlineData(0.9f, 1, 46)]
    [InlineData(1.1f, 10, 229)]
    [InlineData(1f, 0, 52)]
    public void Soldier_price_is_ratio_times_the_counters_row_truncated(float ratio, int times, int expected)
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, ratio);
        game.Store.SetInt(PlayerDataManager.BUY_SOLDIER_TIMES_KEY, times);
        Assert.Equal(expected, Manager.GetBuySoldierCost());
    }

    /// <summary>
    /// The ratio is left unset, so the expected price is the last row's own, with no factor. A
    /// counter past the table must not log an error either.
    /// </summary>
    [Theory]
    [InlineData(2001)]
    [InlineData(1_000_000)]
    public void Soldier_price_beyond_the_last_row_keeps_the_last_rows_price(int times)
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetInt(PlayerDataManager.BUY_SOLDIER_TIMES_KEY, times);
        Assert.Equal(ContentFormulas.SoldierPrice(ContentFormulas.BUY_SOLDIER_ROWS), Manager.GetBuySoldierCost());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Buying_raises_the_counter_and_so_the_price()
    {
        using var game = TestGame.Build().LoadTables();
        var first = Manager.GetBuySoldierCost();
        Manager.UpdateBuySoldierTimes();
        // One purchase leaves the counter at 2, because a new player's counter starts from 1 and
        // not 0.
        Assert.Equal(2, game.Store.GetInt(PlayerDataManager.BUY_SOLDIER_TIMES_KEY));
        Assert.True(Manager.GetBuySoldierCost() > first);
    }

    [Fact]
    public void Cells_open_in_table_order_and_sell_out_after_the_49th()
    {
        using var game = TestGame.Build().LoadTables();
        game.Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, 1.1f);
        Assert.Equal(PlayerDataManager.Instance.GetGrid(0, 1), Manager.FindUnOpenGrid());
        // Nine cells are open at the start, so the next one sold is the tenth. Its price is also
        // ratio times cost, truncated.
        Assert.Equal((int)(1.1f * ContentFormulas.CellCost(10)), Manager.GetBuyGridCost());
        while (Manager.GetOpenGridCount() < 48)
            Manager.FindUnOpenGrid()!.opened = true;
        // Position 48 is row 6, column 6 (6 * 7 + 6), the last cell of the 7 by 7 board.
        Assert.Equal(48, Manager.FindUnOpenGrid()!.row * 7 + Manager.FindUnOpenGrid()!.col);
        Manager.FindUnOpenGrid()!.opened = true;
        // With the whole board open, the search gives null and the price is -1, which callers must
        // not take for a real cost.
        Assert.Null(Manager.FindUnOpenGrid());
        Assert.Equal(-1, Manager.GetBuyGridCost());
    }

    [Fact]
    public void Free_cells_are_found_in_row_major_order()
    {
        using var game = TestGame.Build().LoadTables();
        // Cell (0, 3) already holds the starting squad. The two added squads therefore take (0, 2)
        // and (0, 4), the search moves on to row 1, and 9 - 1 - 2 = 6 cells stay free.
        Assert.Equal((0, 2), (Manager.FindEmptyGrid()!.row, Manager.FindEmptyGrid()!.col));
        Manager.AddSquad(300);
        Manager.AddSquad(300);
        Assert.Equal((1, 2), (Manager.FindEmptyGrid()!.row, Manager.FindEmptyGrid()!.col));
        Assert.Equal(6, Manager.GetEmptyGridCount());
    }

    /// <summary>
    /// Three sessions share one store: the squad is set waiting in the first, placed in the second,
    /// and must be gone from the waiting list in the third.
    /// </summary>
    [Fact]
    public void A_squad_with_no_free_cell_waits_stored_and_lands_when_a_cell_frees()
    {
        var store = new MemoryStore();
        var tips = new List<string>();
        using (TestGame.Build().Store(store).LoadTables())
        {
            FillFreeCells();
            Manager.ShowTips = tips.Add;
            Manager.AddNewSquad(500, 2);
            Assert.Equal([PlayerDataManager.NO_FREE_CELL_TIP], tips);
            Assert.True(Manager.HaveWaitSolider());
        }
        using (TestGame.Build().Store(store).LoadTables())
        {
            var placed = new List<PlayerGridData>();
            Manager.SquadPlaced = placed.Add;
            Assert.True(Manager.HaveWaitSolider());
            // The full board was stored along with the waiting squad, so there is still no room
            // here. The failed attempt must neither lose the squad nor report a placement.
            Manager.AddWaitSolider();
            Assert.Empty(placed);
            Assert.True(Manager.HaveWaitSolider());
            var freed = Manager.GetGrid(2, 4)!;
            freed.squadId = 0;
            freed.level = 0;
            Manager.AddWaitSolider();
            Assert.Equal([freed], placed);
            Assert.Equal((500, 2), (freed.squadId, freed.level));
            Assert.False(Manager.HaveWaitSolider());
        }
        using (TestGame.Build().Store(store).LoadTables())
            Assert.False(Manager.HaveWaitSolider());
    }

    /// <summary>
    /// The starting balance is 100, so 101 is the smallest cost that is too high. Zero and negative
    /// costs are refused too; a negative one would otherwise add coins.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(101)]
    public void CostCoin_refuses_without_change(int cost)
    {
        using var game = TestGame.Build().LoadTables();
        Manager.Init();
        // Taken after Init, so the record is already stored and any write of a changed balance
        // would show up as different text.
        var stored = game.Store.GetString("playerData");
        Assert.False(Manager.CostCoin(cost));
        Assert.Equal(100, Manager.PlayerData.coin);
        Assert.Equal(stored, game.Store.GetString("playerData"));
    }

    [Fact]
    public void CostCoin_and_AddCoin_change_the_stored_balance_and_count_coins_outside_pvp()
    {
        using var game = TestGame.Build().LoadTables();
        Assert.True(Manager.CostCoin(100));
        Manager.AddCoin(30);
        global::Battle.BattleController.Instance.IsPvp = true;
        Manager.AddCoin(20);
        Assert.Equal(50, Manager.PlayerData.coin);
        Assert.Contains("\"coin\":50", game.Store.GetString("playerData"));
        // The balance goes 100 - 100 + 30 + 20 = 50, but the daily task counts only the 30 gained
        // before IsPvp was set.
        Assert.Equal(30, DailyTaskManager.Instance.GetCounted(DailyTaskManager.TaskType.GainCoins));
    }

    [Fact]
    public void Every_save_tells_exactly_one_listener_list()
    {
        using var game = TestGame.Build().LoadTables();
        Manager.Init();
        int enough = 0, notEnough = 0;
        Manager.RegisterEnoughEvent(() => enough++);
        Manager.RegisterNotEnoughEvent(() => notEnough++);
        // A listener that itself saves would recurse without end if the inner save told the
        // listeners again. The count of 1 below shows that it does not.
        Manager.RegisterEnoughEvent(Manager.SaveData);
        Manager.SaveData();
        Assert.Equal((1, 0), (enough, notEnough));
        FillFreeCells();
        Manager.SaveData();
        Assert.Equal((1, 1), (enough, notEnough));
        // The board is full, so this squad goes to the waiting list. That is saved as well and
        // tells the "not enough" listeners once more.
        Manager.AddNewSquad(100);
        Assert.Equal((1, 2), (enough, notEnough));
    }
}
