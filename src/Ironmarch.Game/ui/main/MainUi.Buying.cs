using System.Globalization;
using Ads;
using Battle;
using Daily;
using Data;
using DovraGames.ad;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using G = Ironmarch.Game.Global;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    /// <summary>
    /// The soldier button: its price, and which way a press buys (coins, or an advertisement when the player has
    /// gone long without one or is short of coins on a lucky draw). The forcing flag follows this refresh, so the
    /// look and what a press does always agree.
    /// </summary>
    public void UpdateSoldierPriceText()
    {
        var records = Records;
        var config = GameConfigManager.Config;
        var price = records.GetBuySoldierCost();
        _buySoldier.SetPrice(price);
        _forceAdBuySoldier = records.PlayerData.continueUnwatchAdsCount > config.unwatchAdsShowSoliderCount && AdManager.Instance.isRewardReady();
        var button = _buySoldier.State;
        if (_forceAdBuySoldier)
            button.CanAdEvent();
        else if (records.HasEnoughCoin(price))
            button.CoinsEnough();
        else if (!config.buySoldiersUseRandomOn)
            button.CoinsUnEnough();
        else if (Game.canAdBuySoldier)
            button.CanAdEvent();
        else
            button.CoinsCantAdvertUnEnough();
    }

    /// <summary>The cell button: sold out, or its price, bought through an advertisement after every few bought with coins.</summary>
    public void UpdateGridPriceText()
    {
        var records = Records;
        var price = records.GetBuyGridCost();
        if (price == -1)
        {
            forceBuyGrid = false;
            _buyGrid.ShowSoldOut();
            return;
        }
        _buyGrid.SetPrice(price);
        forceBuyGrid = AdManager.Instance.isRewardReady() && records.PlayerData.forceAdBuyGridCount >= GameConfigManager.Config.forceBuyGridIntervalLevel;
        if (forceBuyGrid)
            _buyGrid.State.CanAdEvent();
        else if (records.HasEnoughCoin(price))
            _buyGrid.State.CoinsEnough();
        else
            _buyGrid.State.CoinsUnEnough();
    }

    /// <summary>Buys a soldier with coins or through an advertisement; the new-soldier dialog hands it over.</summary>
    public void BuySoldier()
    {
        if (Game.battleStart)
            return;
        var records = Records;
        if (!records.HaveEmptyGrid())
        {
            Tip(G.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        records.PlayerData.guideStep2Over = true;
        records.SaveData();
        var price = records.GetBuySoldierCost();
        if (!GameConfigManager.Config.buySoldiersUseRandomOn)
        {
            if (records.HasEnoughCoin(price))
                BuySoldierWithCoins(price);
            else
                PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.BuySoldierRewardAd, GiveAdSoldier, null);
            return;
        }
        if (_forceAdBuySoldier)
            BuySoldierByAd();
        else if (records.HasEnoughCoin(price))
            BuySoldierWithCoins(price);
        else if (Game.canAdBuySoldier)
            BuySoldierByAd();
        else
            RefreshLabels();
    }

    /// <summary>Opens the new-soldier dialog for a soldier already paid for; without the dialog the soldier is handed over at once.</summary>
    public void ShowBuyNewSoldierDialog()
    {
        if (!Records.HaveEmptyGrid())
        {
            Tip(G.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        if (UIManager.HasInstance && UIManager.Instance.HasDialog(BUY_NEW_SOLDIER_DIALOG))
            UIManager.Instance.ShowDialog(BUY_NEW_SOLDIER_DIALOG, HideFightButton, RestoreFightButton);
        else
            GrantBoughtSoldier();
    }

    /// <summary>Opens the next cell, with coins or through an advertisement when the cell is offered that way.</summary>
    public void BuyGrid()
    {
        if (Game.battleStart)
            return;
        var records = Records;
        var cell = records.FindUnOpenGrid();
        if (cell == null)
        {
            Tip(G.GRID_SELL_OUT_TIPS_STR);
            return;
        }
        if (forceBuyGrid)
        {
            PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.BuyGridRewardAd, OpenGridAfterAd, null);
            return;
        }
        var price = records.GetBuyGridCost();
        if (!records.HasEnoughCoin(price) || !records.CostCoin(price, save: false))
            return;
        records.PlayerData.forceAdBuyGridCount++;
        OpenGrid(cell);
    }

    private void BuySoldierWithCoins(int price)
    {
        var records = Records;
        if (!records.CostCoin(price, save: false))
            return;
        ShowBuyNewSoldierDialog();
        // The dealt card (or the squad itself) is saved together with the payment.
        records.SaveData();
        records.UpdateBuySoldierTimes();
        RefreshLabels();
        DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.BuySoldier, 1, 0);
        var count = GameServices.Store(World).GetInt(G.BUY_SOLDIER_TIMES_KEY, 1) - 1;
        Track("BuySoldier", "BuySoldierCount", count);
    }

    // A watched advertisement always gives its soldier; with the board filled meanwhile it waits for a cell.
    private void GiveAdSoldier()
    {
        if (Records.HaveEmptyGrid())
            ShowBuyNewSoldierDialog();
        else
            GrantBoughtSoldier();
    }

    // The buy counter stays: a soldier from an advertisement does not raise the next price. The advertisement was
    // watched, so the soldier comes even if the board filled meanwhile: it then waits for a free cell.
    private void BuySoldierByAd() =>
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.BuySoldierRewardAd, () =>
        {
            Game.canAdBuySoldier = false;
            _forceAdBuySoldier = false;
            RefreshLabels();
            GiveAdSoldier();
        }, null);

    // The soldier the dialog would offer: a kind unlocked at the current level, at level 2 after a doubled login claim.
    private void GrantBoughtSoldier()
    {
        var global = Game;
        var kind = Template.TemplateManager.Instance.RandomSoldierByLevel(Records.PlayerData.currentLevel);
        if (kind == 0)
            return;
        var level = global.isDoubleBuySoldier ? 2 : 1;
        global.isDoubleBuySoldier = false;
        Records.AddNewSquad(kind, level);
    }

    private void OpenGridAfterAd()
    {
        var cell = Records.FindUnOpenGrid();
        if (cell == null)
            return;
        forceBuyGrid = false;
        Records.PlayerData.forceAdBuyGridCount = 0;
        OpenGrid(cell);
    }

    private void OpenGrid(PlayerGridData cell)
    {
        var records = Records;
        cell.opened = true;
        records.SaveData();
        if (BattleController.HasInstance && BattleController.Instance.PlayerTroop is { IsDestroyed: false } troop)
            troop.OpenGrid(cell);
        else
            records.AddWaitSolider();
        Track("BuyGrid", "BuyGridCount", records.GetOpenGridCount() - 9);
        RefreshLabels();
        DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.BuyGrid, 1, 0);
    }

    private void Track(string name, string parameter, int value) =>
        TrackEvent?.Invoke(name, new Dictionary<string, string> { [parameter] = value.ToString(CultureInfo.InvariantCulture) });

    private static void Tip(string key)
    {
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(key));
        else
            Log.Info("tip: " + Lang.translate(key));
    }
}
