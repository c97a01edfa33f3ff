using Ads;
using Daily;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;
using UI.Icons;
using UI.UiControllers;

namespace UI.CustomView;

/// <summary>
/// The shop's daily best goods: three single level-1 soldiers dealt every 8 hours, each free for a rewarded
/// advertisement. Taking one marks it until the next deal and makes the others wait out a cooldown; once all
/// three are taken, one re-deal through an advertisement is offered per period (not in the very first one when
/// the configuration says so). A watched advertisement pays once: a second completion, or a click while the
/// first is on screen, changes nothing.
/// </summary>
public sealed class ShopUIDailyBestGoodsView : ShopShelfView
{
    public const int OFFERS = 3;
    public const string TITLE_TEXT = "每日精选";
    public const string GOT_TEXT = "获得 ";

    /// <summary>Time left until the next deal.</summary>
    public Text timeText = null!;

    private GoodsList? _dailyBestGoodsList;

    public Text[] nameTexts => [.. cards.Select(c => c.nameText)];
    public Image[] squadImages => [.. cards.Select(c => c.squadImage)];
    public SceneObject[] freeTipsObjs => [.. cards.Select(c => c.freeTipsObj)];
    public SceneObject[] gridNotEnoughObjs => [.. cards.Select(c => c.gridNotEnoughObj)];
    public SceneObject[] buttonObjs => [.. cards.Select(c => c.button.SceneObject)];
    public SceneObject[] timeObjs => [.. cards.Select(c => c.takenObj)];
    public Text[] timeCdObjs => [.. cards.Select(c => c.cdText)];

    /// <summary>The three offers, dealt first when none are stored.</summary>
    public GoodsList Offers => _dailyBestGoodsList ??= ReadOrDeal();

    /// <summary>Listens to the board's free cells, the 8-hour period and the buying cooldown.</summary>
    public void ReisterAll(ShopUi shop)
    {
        if (!RegisterCells(shop))
            return;
        Timers.RegisterUpdateEvent(UpdateTimeType.DailyBestGoods, (_, text) => SetText(timeText, text));
        Timers.RegisterEndEvent(EndTimeType.DailyBestGoods, OnPeriodEnd);
        Timers.RegisterUpdateEvent(UpdateTimeType.Cd, (_, text) =>
        {
            foreach (var card in cards)
                SetText(card.cdText, text);
        });
        Timers.RegisterEndEvent(EndTimeType.Cd, () => RecoverCd(false));
    }

    /// <summary>Draws the offers: names, pictures, taken marks, buttons, and the cooldown where it runs.</summary>
    public void InitView()
    {
        var list = Offers;
        var cooling = Timers.IsRunning(StartTimeType.Cd);
        for (var i = 0; i < cards.Length && i < list.goods.Length; i++)
        {
            var card = cards[i];
            var kind = Kind(i);
            card.nameText.Content = Global.Instance.GetSquadName(kind, true);
            card.SetPicture(SquadPictures.Get(kind), SoldierIcons.KindColor(kind));
            card.SetLevel(1);
            card.ShowState(IsTaken(i), cooling);
            if (cooling)
                card.cdText.Content = Timers.GetTimeText(StartTimeType.Cd);
        }
        timeText.Content = Timers.GetTimeText(StartTimeType.DailyBestGoods);
        ShowCells(Records.HaveEmptyGrid());
    }

    /// <summary>The take button of offer <paramref name="index"/> (1..3): an advertisement, and the soldier with its reward.</summary>
    public void OnButtonClick(int index)
    {
        if (index is < 1 or > OFFERS || IsTaken(index - 1) || Timers.IsRunning(StartTimeType.Cd) || AdOnScreen)
            return;
        var records = Records;
        if (index == 1)
        {
            records.PlayerData.failGuideOver = true;
            records.SaveData();
        }
        if (!records.HaveEmptyGrid())
        {
            ShopUi.Tip(Global.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.DailyBestGoodsRewardAd, () => BuyShopBestGoodSoldier(index), null);
    }

    /// <summary>
    /// Gives offer <paramref name="index"/> (1..3) without an advertisement: marked taken, the cooldown starts,
    /// the soldier goes into the board (or waits for a cell when the board filled meanwhile). An offer already
    /// taken is not given again.
    /// </summary>
    public void BuyShopBestGoodSoldier(int index)
    {
        if (index is < 1 or > OFFERS || IsTaken(index - 1))
            return;
        var i = index - 1;
        var records = Records;
        records.PlayerData.bestGoodsState[i] = 1;
        records.SaveData();
        Timers.StartBestGoodTime();
        Offers.goods[i].goodsModels[0].infos[3] = 1;
        Save();
        for (var n = 0; n < cards.Length; n++)
        {
            cards[n].ShowState(IsTaken(n), !IsTaken(n));
            if (!IsTaken(n))
                cards[n].cdText.Content = Timers.GetTimeText(StartTimeType.Cd);
        }
        cards[i].Bounce();
        var kind = Kind(i);
        Shop.BuySoldier([1, kind]);
        ShopUi.TipText(Lang.translate(GOT_TEXT) + Global.Instance.GetSquadName(kind, false));
        Shop.CheckCanShowBestGoodBtn();
    }

    /// <summary>The re-deal button: an advertisement, then three new offers; once per period.</summary>
    public void RefreshDailySquad()
    {
        if (!Records.PlayerData.bestGoodCanRefresh || AdOnScreen)
            return;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.RefreshShopBestGood, OnRefreshWatched, null);
    }

    /// <summary>
    /// The defeat tutorial's gift: once, while its flag is not set and a cell is free, offer 1 without an
    /// advertisement. Without a free cell the player is told and nothing is given.
    /// </summary>
    public void FaildBuySolider()
    {
        var records = Records;
        if (records.PlayerData.failGuideOver)
            return;
        if (!records.HaveEmptyGrid())
        {
            ShopUi.Tip(Global.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        records.PlayerData.failGuideOver = true;
        records.SaveData();
        BuyShopBestGoodSoldier(1);
    }

    /// <summary>Some offer of this period is not taken yet.</summary>
    public bool HaveClickableButton()
    {
        for (var i = 0; i < Offers.goods.Length; i++)
        {
            if (!IsTaken(i))
                return true;
        }
        return false;
    }

    /// <summary>Every offer of this period is taken.</summary>
    public bool AllTaken => Enumerable.Range(0, Offers.goods.Length).All(IsTaken);

    /// <summary>The kind of offer <paramref name="i"/> (0-based).</summary>
    public int Kind(int i) => Offers.goods[i].goodsModels[0].infos[2];

    public bool IsTaken(int i) => i >= 0 && i < Offers.goods.Length && Offers.goods[i].goodsModels[0].infos[3] == 1;

    /// <summary>Three new offers, none taken; the record's marks start again.</summary>
    public void UpdateDailyBestGoods()
    {
        var templates = TemplateManager.Instance;
        var list = new GoodsList { goods = new GoodsModel[OFFERS] };
        for (var i = 0; i < OFFERS; i++)
        {
            var kind = templates.RandomSoldierByLevel(-1);
            list.goods[i] = new GoodsModel
            {
                price = 0,
                costType = CostType.Free,
                goodsModels = [new GoodsItemModel { goodsType = GoodsType.Soldiers, infos = [1, 1, kind, 0] }],
            };
        }
        _dailyBestGoodsList = list;
        var records = Records;
        records.PlayerData.bestGoodsState = [0, 0, 0];
        records.SaveData();
        Save();
    }

    /// <summary>The cooldown is over: every offer not taken gets its button back.</summary>
    public void RecoverCd(bool animate)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (IsTaken(i))
                continue;
            cards[i].ShowState(false, false);
            if (animate || SceneObject.ActiveInHierarchy)
                cards[i].Bounce();
        }
    }

    private void OnRefreshWatched()
    {
        var records = Records;
        if (!records.PlayerData.bestGoodCanRefresh)
            return;
        records.PlayerData.bestGoodCanRefresh = false;
        records.SaveData();
        UpdateDailyBestGoods();
        InitView();
        foreach (var card in cards)
            card.Bounce();
        Shop.CheckCanShowBestGoodBtn();
    }

    // A new period: new offers, and its one re-deal right; the very first period is over.
    private void OnPeriodEnd()
    {
        UpdateDailyBestGoods();
        var records = Records;
        records.PlayerData.bestGoodCanRefresh = true;
        records.PlayerData.firstLogIn = false;
        records.SaveData();
        if (cards.Length > 0 && SceneObject.ActiveInHierarchy)
        {
            InitView();
            Shop.CheckCanShowBestGoodBtn();
        }
    }

    protected override void ShowCells(bool free)
    {
        foreach (var card in cards)
            card.ShowCells(free, needsCell: true);
    }

    private GoodsList ReadOrDeal()
    {
        if (GoodsList.FromJson(Store.GetString(Global.DAILY_BEST_GOODS_LIST_KEY, "")) is { goods.Length: OFFERS } stored)
            return stored;
        UpdateDailyBestGoods();
        return _dailyBestGoodsList!;
    }

    private void Save()
    {
        Store.SetString(Global.DAILY_BEST_GOODS_LIST_KEY, Offers.ToJson());
        Store.Save();
    }
}
