using System.Globalization;
using Ads;
using Daily;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;

namespace UI.CustomView;

/// <summary>
/// The shop's free zone: a level-1 soldier, a level-2 soldier and a sum of coins, each free for a rewarded
/// advertisement and then cooling down on its own timer (5, 10 and 5 minutes). The state is stored as four
/// strings joined by "#": goods 1 to 3 ("1" cooling down, "0" to take) and the coin amount. The coin amount of a
/// good that can be taken follows the soldier price: 19 % of it, cut down to tens.
/// </summary>
public sealed class ShopUiFreeZoneView : ShopShelfView
{
    public const string BUY = "1";
    public const string NOT_BUY = "0";
    public const string TITLE_TEXT = "免费专区";
    public const string SOLDIER_TEXT = "{0}级士兵";
    public const string COINS_TEXT = "{0}金币";
    public const string GOT_COINS_TEXT = "获得 {0} 金币";
    public const int GOODS = 3;

    /// <summary>The coin amount of the third good.</summary>
    public Text coinText = null!;

    private string[]? _goodsInfos;

    public SceneObject[] freeTipsObjs => [cards[0].freeTipsObj, cards[1].freeTipsObj];
    public SceneObject[] gridNotEnoughObjs => [cards[0].gridNotEnoughObj, cards[1].gridNotEnoughObj];
    public SceneObject[] timeObjs => [.. cards.Select(c => c.cdGroup)];
    public SceneObject[] buttonObjs => [.. cards.Select(c => c.button.SceneObject)];
    public Text[] timeTexts => [.. cards.Select(c => c.cdText)];

    /// <summary>The four stored strings: the states of goods 1 to 3 and the coin amount.</summary>
    public IReadOnlyList<string> GoodsInfos => State;

    /// <summary>The coins the third good gives now.</summary>
    public int CoinAmount => int.TryParse(State[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private string[] State => _goodsInfos ??= Read();

    /// <summary>Listens to the board's free cells and the three cooldowns.</summary>
    public void RegisterAll(ShopUi shop)
    {
        if (!RegisterCells(shop))
            return;
        for (var i = 0; i < GOODS; i++)
        {
            var good = i;
            Timers.RegisterUpdateEvent((UpdateTimeType)((int)UpdateTimeType.FreeZoneFirst + i), (_, text) => SetText(cards[good].cdText, text));
            Timers.RegisterEndEvent((EndTimeType)((int)EndTimeType.FreeZoneFirst + i), () => OnTimeEndEvent(good));
        }
    }

    /// <summary>Reads the state, shows each good's countdown or button, and the coin amount.</summary>
    public void InitView()
    {
        var state = State;
        for (var i = 0; i < GOODS; i++)
        {
            // A cooldown whose timer is not running (an older save, a cleared store) is over.
            if (state[i] == BUY && !Timers.IsRunning(TimerOf(i)))
                state[i] = NOT_BUY;
        }
        if (state[2] == NOT_BUY)
            state[3] = NextCoinAmount().ToString(CultureInfo.InvariantCulture);
        if (Store.GetString(Global.FREE_ZONE_GOODS_LIST_KEY, "") != string.Join('#', state))
            Save();
        for (var i = 0; i < GOODS; i++)
        {
            var cooling = state[i] == BUY;
            cards[i].ShowState(false, cooling);
            if (cooling)
                cards[i].cdText.Content = Timers.GetTimeText(TimerOf(i));
        }
        coinText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(COINS_TEXT), CoinAmount);
        ShowCells(Records.HaveEmptyGrid());
    }

    /// <summary>The button of good <paramref name="index"/> (1..3): an advertisement, then the good and its cooldown.</summary>
    public void OnButtonClick(int index)
    {
        if (index is < 1 or > GOODS || State[index - 1] == BUY || AdOnScreen)
            return;
        if (index <= 2 && !Records.HaveEmptyGrid())
        {
            ShopUi.Tip(Global.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.FreeZoneRewardAd, () => OnWatched(index), null);
    }

    /// <summary>
    /// Gives good <paramref name="index"/> (0..2): a soldier of level 1 or 2 of a kind unlocked at the current
    /// level, or the coins shown, after which the next amount is set.
    /// </summary>
    public void BuyGoods(int index)
    {
        if (index is 0 or 1)
        {
            var kind = TemplateManager.Instance.RandomSoldierByLevel(Records.PlayerData.currentLevel);
            if (kind == 0)
                return;
            Shop.BuySoldier([index + 1, kind]);
            ShopUi.TipText(Lang.translate(ShopUIDailyBestGoodsView.GOT_TEXT) + Global.Instance.GetSquadName(kind, false));
            return;
        }
        var amount = CoinAmount;
        Records.AddCoin(amount);
        ShopUi.TipText(string.Format(CultureInfo.InvariantCulture, Lang.translate(GOT_COINS_TEXT), amount));
        State[3] = NextCoinAmount().ToString(CultureInfo.InvariantCulture);
        Save();
    }

    /// <summary>Cooldown <paramref name="i"/> (0..2) is over: its button returns; the coin good's amount is set anew.</summary>
    public void OnTimeEndEvent(int i)
    {
        var state = State;
        state[i] = NOT_BUY;
        if (i == 2)
            state[3] = NextCoinAmount().ToString(CultureInfo.InvariantCulture);
        Save();
        if (cards.Length <= i)
            return;
        cards[i].ShowState(false, false);
        if (i == 2)
            coinText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(COINS_TEXT), CoinAmount);
        if (SceneObject.ActiveInHierarchy)
            cards[i].Bounce();
    }

    /// <summary>Some good can be taken now.</summary>
    public bool HaveClickableButton()
    {
        var state = State;
        for (var i = 0; i < GOODS; i++)
        {
            if (state[i] != BUY)
                return true;
        }
        return false;
    }

    /// <summary>The first amount: 1.9 times the soldier price, in double precision.</summary>
    public static int FirstCoinAmount(int soldierPrice) => (int)Math.Truncate(soldierPrice * 1.9);

    /// <summary>Every later amount: 19 % of the soldier price cut down to tens (0.1 as the single-precision value).</summary>
    public static int CoinAmountFor(int soldierPrice) => (int)Math.Truncate(soldierPrice * 1.9 * (double)0.1f) * 10;

    /// <summary>Builds the three goods' fixed looks: a soldier of each level (a kind drawn when taken) and the coins.</summary>
    public void DressCards()
    {
        for (var i = 0; i < 2; i++)
        {
            cards[i].nameText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(SOLDIER_TEXT), i + 1);
            cards[i].SetPicture(CardIcons.CardBackMark, i == 0 ? UiPalette.Blue : UiPalette.Purple);
            cards[i].SetLevel(i + 1);
        }
        cards[2].SetPicture(DailyIcons.CoinPile, UiPalette.Orange);
        cards[2].SetLevel(0);
        coinText = cards[2].nameText;
        cards[2].ShowCells(true, needsCell: false);
    }

    private void OnWatched(int index)
    {
        var i = index - 1;
        if (State[i] == BUY)
            return;
        BuyGoods(i);
        State[i] = BUY;
        Save();
        Timers.StartFreeZoneItemTime(index);
        cards[i].ShowState(false, true);
        cards[i].cdText.Content = Timers.GetTimeText(TimerOf(i));
        cards[i].Bounce();
        if (i == 2)
            coinText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(COINS_TEXT), CoinAmount);
    }

    protected override void ShowCells(bool free)
    {
        for (var i = 0; i < 2 && i < cards.Length; i++)
            cards[i].ShowCells(free, needsCell: true);
    }

    private static StartTimeType TimerOf(int i) => (StartTimeType)((int)StartTimeType.FreeZoneFirst + i);

    private int NextCoinAmount() => CoinAmountFor(Records.GetBuySoldierCost());

    private string[] Read()
    {
        var parts = Store.GetString(Global.FREE_ZONE_GOODS_LIST_KEY, "").Split('#');
        if (parts.Length == 4 && parts.Take(GOODS).All(p => p is BUY or NOT_BUY) && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return parts;
        return [NOT_BUY, NOT_BUY, NOT_BUY, FirstCoinAmount(Records.GetBuySoldierCost()).ToString(CultureInfo.InvariantCulture)];
    }

    private void Save()
    {
        Store.SetString(Global.FREE_ZONE_GOODS_LIST_KEY, string.Join('#', State));
        Store.Save();
    }
}
