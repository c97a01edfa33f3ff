using Ads;
using Daily;
using Data;
using DVFramework;
using Ironmarch.Engine;
using UI.UiControllers;

namespace UI.CustomView;

/// <summary>
/// What the shop's two shelves share: their cards, the shop they give soldiers through, the badges that follow
/// the board's free cells, and the rule that a click while an advertisement is on screen does nothing.
/// </summary>
public abstract class ShopShelfView : Component
{
    public ShopGoodCard[] cards = [];

    private bool _registered;

    protected ShopUi Shop { get; private set; } = null!;

    protected static PlayerDataManager Records => PlayerDataManager.Instance;
    protected static TimeCounterManager Timers => TimeCounterManager.Instance;
    protected IKeyValueStore Store => GameServices.Store(World);
    protected static bool AdOnScreen => PlayAdManager.HasInstance && PlayAdManager.Instance.IsMutedForAd;

    /// <summary>The free-cell or full-board badges for the board as it is now.</summary>
    protected abstract void ShowCells(bool free);

    /// <summary>Listens to the board's free cells the first time; false when it listens already.</summary>
    protected bool RegisterCells(ShopUi shop)
    {
        Shop = shop;
        if (_registered)
            return false;
        _registered = true;
        Records.RegisterEnoughEvent(() => ShowCells(true));
        Records.RegisterNotEnoughEvent(() => ShowCells(false));
        return true;
    }

    protected static void SetText(Text label, string text)
    {
        if (label.Content != text)
            label.Content = text;
    }
}
