using Daily.Tutorial;
using Ironmarch.Engine;
using UI.CustomView;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>The defeat tutorial's way into the shop: the main screen's shop opening, the first best offer's take button, the shop's back.</summary>
internal sealed class DefeatGuideShop(MainUi main, ShopUi shop) : IDefeatGuideShop
{
    private ShopGoodCard? First => shop.shopUiDailyBestGoodsView.cards.FirstOrDefault();

    public RectTransform? FirstTakeButton =>
        shop.SceneObject.ActiveInHierarchy && First is { button.SceneObject.ActiveInHierarchy: true } card ? card.button.RectTransform : null;

    public void Open() => main.Shop();

    // The offer is free in the tutorial: its button loses the advertisement mark meanwhile.
    public void ShowFirstTakeAsFree(bool free)
    {
        if (First?.button.Face.Transform.Find("ad") is { } mark)
            mark.SceneObject.SetActive(!free);
    }

    public bool TakeFirstWithoutAd()
    {
        var view = shop.shopUiDailyBestGoodsView;
        view.FaildBuySolider();
        return view.IsTaken(0);
    }

    public void Close()
    {
        if (shop.SceneObject.ActiveInHierarchy)
            shop.Back();
    }
}
