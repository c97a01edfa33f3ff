using System.Collections;
using Ads.Desktop;
using Daily;
using Ironmarch.Engine;
using UI;
using UI.CustomView;
using UI.UiControllers;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string DOUBLE_COINS_BUTTON = "MainUi/side/doubleCoins/doubleCoinsButton";
    public const string DOUBLE_COINS_CLAIM = "DoubleCoinsDialog/reward_panle/content/claim";
    public const string SHOP_BUTTON = "MainUi/side/ShopBtn";
    public const string SHOP_BACK = "ShopUi/back";
    public const string SHOP_INFO = "ShopUi/AttributeGains/info";
    public const string SHOP_INFO_CLOSE = "ShopUi/ShowAttrbuteWindow/panel/close";
    public const string FREE_COINS_BUTTON = "ShopUi/FreeZone/free3/button";

    private static ShopUi Shop => UIManager.Instance.GetUiScript<ShopUi>() ?? throw new AutopilotFailure("no shop screen");

    private static string BestGoodButton(int index) => $"ShopUi/DailyBestGoods/goods{index}/button";

    /// <summary>
    /// The day's tasks as the path plays them: progress given toward the first <paramref name="tasks"/> tasks of
    /// the set, up to their targets, as a day's play would have counted it.
    /// </summary>
    private static void GiftTaskProgress(int tasks)
    {
        var manager = DailyTaskManager.Instance;
        foreach (var task in manager.GetDailyRecTask().tasks.Take(tasks))
        {
            var missing = (int)MathF.Ceiling(task.number - task.process);
            if (missing > 0)
                manager.UpdateProgress((DailyTaskManager.TaskType)(task.describe - 101), missing, task.others);
        }
        Log.Info($"Autoplay: progress given toward {tasks} daily tasks");
    }

    /// <summary>The game's wall clock moves on by <paramref name="span"/>, as if the player came back later.</summary>
    private void MoveClock(TimeSpan span)
    {
        world.Clock = world.Clock switch
        {
            SystemClock system => new SystemClock(system.Offset + span),
            ManualClock manual => Advanced(manual, span),
            var other => throw new AutopilotFailure($"the clock {other.GetType().Name} cannot be moved"),
        };
        Log.Info($"Autoplay: the clock moves on by {span}");
    }

    private static ManualClock Advanced(ManualClock clock, TimeSpan span)
    {
        clock.Advance(span);
        return clock;
    }

    private IEnumerator WatchAdAfterTap(string path, string what)
    {
        var network = DesktopAdNetwork.For(world);
        LoadTheNextAdOnClose();
        yield return FastUntil(AdManagerReady, 10f, "a loaded rewarded ad");
        yield return _hands.Tap(path);
        yield return Until(() => network.ShowingCard != null, 3f, $"the sponsor card for {what}");
        var card = network.ShowingCard!;
        // Through the ad-reward service the card runs in real time: it takes an ad watched for less than its minimum as closed.
        card.FollowsGameClock = !AdsThroughTheSocket;
        Fast(card.FollowsGameClock);
        yield return Until(() => card.IsClosed, SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 2f, $"the sponsor card's end for {what}");
        Fast(false);
        yield return Pause(0.2f);
    }

    private static bool AdManagerReady() => DovraGames.ad.AdManager.Instance.isRewardReady();

    /// <summary>Rewarded ads come through the ad-reward service's socket, which checks how long each was watched.</summary>
    private static bool AdsThroughTheSocket =>
        (DovraGames.ad.AdManager.Instance.Composite?.GetAdAdapter(DovraGames.ad.KestrinAdAdapter.ADAPTER_ID) as DovraGames.ad.KestrinAdAdapter)?.IsOpen == true;

    // The path watches an ad every few stages: it has the next one loaded as each closes (a setting of the
    // configuration's) instead of waiting for the reload that comes every ten seconds of real time.
    private static void LoadTheNextAdOnClose()
    {
        if (DovraGames.ad.AdManager.Instance.gameConfig is global::Config.IronmarchConfig config)
            config.preloadAdAfterClose = true;
    }

    private IEnumerator DoubleCoins()
    {
        Begin("the double-coins bonus");
        yield return _hands.Tap(DOUBLE_COINS_BUTTON);
        var dialog = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>() ?? throw new AutopilotFailure("no double-coins dialog");
        yield return Until(() => dialog.SceneObject.ActiveInHierarchy, 2f, "the double-coins dialog");
        yield return Pause(0.4f);
        yield return WatchAdAfterTap(DOUBLE_COINS_CLAIM, "the double coins");
        yield return Until(() => Main.DoubleCoinsTimeShown && Global.Instance.doubleCoins == 2, 3f, "the running bonus on the main screen");
        yield return Pause(1.5f);
        yield return Shot("10a-double-coins-running");
    }

    private IEnumerator ShopVisit()
    {
        Begin("the shop");
        var shop = Shop;
        yield return _hands.Tap(SHOP_BUTTON);
        yield return Until(() => shop.SceneObject.ActiveInHierarchy, 3f, "the shop");
        yield return Pause(0.8f);
        yield return Shot("10b-shop");

        var offers = shop.shopUiDailyBestGoodsView;
        yield return WatchAdAfterTap(BestGoodButton(2), "a best good");
        yield return Until(() => offers.IsTaken(1), 2f, "the best good taken");
        yield return WatchAdAfterTap(FREE_COINS_BUTTON, "the free coins");
        yield return Until(() => shop.shopUiFreeZoneView.GoodsInfos[2] == ShopUiFreeZoneView.BUY, 2f, "the free coins taken");
        yield return Pause(0.8f);
        yield return Shot("10c-shop-goods-taken");

        yield return _hands.Tap(SHOP_INFO);
        yield return Until(() => shop.InfoOpen, 2f, "the attribute window");
        yield return Pause(0.6f);
        yield return Shot("10d-attribute-window");
        yield return _hands.Tap(SHOP_INFO_CLOSE);
        yield return Until(() => !shop.InfoOpen, 2f, "the attribute window closing");
    }

    /// <summary>Eight hours later a new period deals new offers; taking all three offers the one re-deal of the period.</summary>
    private IEnumerator ShopNextPeriod()
    {
        Begin("the shop's next period");
        var shop = Shop;
        var offers = shop.shopUiDailyBestGoodsView;
        MoveClock(TimeSpan.FromSeconds(TimeCounterManager.DAILY_BEST_GOODS_TIME + 5));
        yield return Until(() => !Record.firstLogIn && !offers.IsTaken(1), 3f, "the next period's deal");
        // One offer through its advertisement; the other two the path takes as a gift would, to keep the run short.
        yield return WatchAdAfterTap(BestGoodButton(2), "best good 2");
        yield return Until(() => offers.IsTaken(1), 2f, "best good 2 taken");
        offers.BuyShopBestGoodSoldier(1);
        offers.BuyShopBestGoodSoldier(3);
        yield return Until(() => shop.refreshBestGoodBtn.ActiveInHierarchy, 2f, "the re-deal offer");
        yield return Pause(0.6f);
        yield return Shot("10e-shop-redeal-offer");
        var placed = shop.SoldierInfos.Count;
        var squads = Record.playerGridDatas.Count(g => g.squadId != 0);
        yield return _hands.Tap(SHOP_BACK);
        yield return Until(() => MainShown && shop.SoldierInfos.Count == 0, 3f, "the main screen after the shop");
        if (Record.playerGridDatas.Count(g => g.squadId != 0) != squads || placed == 0)
            throw new AutopilotFailure("the soldiers taken in the shop did not stand on the board");
        yield return Pause(0.8f);
    }
}
