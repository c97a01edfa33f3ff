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

    private float? _captionLeft;

    // The offer is free in the tutorial: its button loses the advertisement mark and centres its caption meanwhile.
    public void ShowFirstTakeAsFree(bool free)
    {
        if (First?.button is not { } button)
            return;
        button.Face.Transform.Find("ad")?.SceneObject.SetActive(!free);
        var caption = button.Caption.RectTransform;
        if (free)
        {
            _captionLeft ??= caption.OffsetMin.X;
            caption.OffsetMin = caption.OffsetMin with { X = caption.OffsetMax.X < 0 ? -caption.OffsetMax.X : 12f };
        }
        else if (_captionLeft is { } left)
        {
            caption.OffsetMin = caption.OffsetMin with { X = left };
            _captionLeft = null;
        }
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
