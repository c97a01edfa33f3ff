using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The face of a buying button: a caption, the price with a coin ("coinsBuy"/"price"), the advertisement badge
/// ("adBuy (1)") and the sold-out note ("tips"). The four states of its <see cref="BuySoliderOrGridButton"/> give
/// it its looks: orange when affordable, grey with a red price when not (and faded when not even an
/// advertisement can buy it), purple with the badge when an advertisement buys it.
/// </summary>
public sealed class BuyButtonView : Component
{
    public const string AD_TEXT = "广告";
    public const float COIN_SIZE = 76f;
    public const float COIN_GAP = 14f;
    public const float FADED_ALPHA = 0.55f;

    public KitButton Button { get; private set; } = null!;
    public BuySoliderOrGridButton State { get; private set; } = null!;
    public Text Price { get; private set; } = null!;
    public RectTransform PriceGroup { get; private set; } = null!;
    public RectTransform AdGroup { get; private set; } = null!;
    public RectTransform? SoldOut { get; private set; }

    private RectTransform _coin = null!;
    private CanvasGroup _content = null!;

    /// <summary>A buying button named <paramref name="name"/>; with <paramref name="soldOutText"/> it can also show a sold-out note.</summary>
    public static BuyButtonView Build(Transform parent, string name, string caption, Vector2 size, string? soldOutText = null)
    {
        var button = KitButton.Create(parent, name, caption, ButtonLook.Orange, size);
        var view = button.AddComponent<BuyButtonView>();
        view.Button = button;
        view.State = button.AddComponent<BuySoliderOrGridButton>();
        view._content = button.Face.AddComponent<CanvasGroup>();
        button.Caption.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(size.X - 40f, 76f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        button.Caption.FontSize = UiFontSize.BODY;
        button.Caption.MaxSize = UiFontSize.BODY;

        var lower = new Vector2(size.X - 40f, 96f);
        view.PriceGroup = UiKit.Node(button.Face.Transform, "coinsBuy").At(new Vector2(0.5f, 0f), lower, new Vector2(0f, 16f), new Vector2(0.5f, 0f));
        view._coin = UiKit.Coin(view.PriceGroup.Transform, "coin", COIN_SIZE);
        view.Price = UiKit.Label(view.PriceGroup.Transform, "price", "", UiFontSize.TITLE);
        view.Price.Alignment = TextAnchor.MiddleLeft;

        view.AdGroup = UiKit.Node(button.Face.Transform, "adBuy (1)").At(new Vector2(0.5f, 0f), new Vector2(190f, 82f), new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        view.AdGroup.AddComponent<AdBuySoldierButton>();
        UiKit.Rounded(view.AdGroup.Transform, "badge", new RoundedRectStyle(30, Color.White, 5, UiPalette.Ink, 6, UiPalette.PurpleLip));
        var adText = UiKit.KeyLabel(view.AdGroup.Transform, "text", AD_TEXT, UiFontSize.HEADING, UiPalette.PurpleLip, outline: false);
        adText.RectTransform.Filled(8, 10, 8, 4);
        view.AdGroup.SceneObject.SetActive(false);

        if (soldOutText != null)
        {
            var tips = UiKit.Label(button.Face.Transform, "tips", soldOutText, UiFontSize.BODY);
            tips.RectTransform.At(new Vector2(0.5f, 0f), lower, new Vector2(0f, 16f), new Vector2(0.5f, 0f));
            view.SoldOut = tips.RectTransform;
            tips.SceneObject.SetActive(false);
        }

        view.State.coinsEnoughEvent += () => view.ShowPriceLook(ButtonLook.Orange, Color.White, 1f);
        view.State.coinsUnEnoughEvent += () => view.ShowPriceLook(ButtonLook.Grey, UiPalette.Red, 1f);
        view.State.coinsCantAdvertUnEnoughEvent += () => view.ShowPriceLook(ButtonLook.Grey, UiPalette.Red, FADED_ALPHA);
        view.State.canAdEvent += view.ShowAdLook;
        return view;
    }

    /// <summary>Shows <paramref name="price"/> beside the coin, the pair centred on the button.</summary>
    public void SetPrice(int price)
    {
        Price.Content = price.ToString(CultureInfo.InvariantCulture);
        var width = MathF.Min(Price.PreferredWidth, PriceGroup.SizeDelta.X - COIN_SIZE - COIN_GAP);
        var left = -(COIN_SIZE + COIN_GAP + width) / 2f;
        _coin.At(new Vector2(0.5f, 0.5f), new Vector2(COIN_SIZE, COIN_SIZE), new Vector2(left + (COIN_SIZE / 2f), 0f));
        Price.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(width + 8f, PriceGroup.SizeDelta.Y), new Vector2(left + COIN_SIZE + COIN_GAP, 0f), new Vector2(0f, 0.5f));
        SoldOut?.SceneObject.SetActive(false);
    }

    /// <summary>Nothing left to buy: the note instead of a price, on a grey face.</summary>
    public void ShowSoldOut()
    {
        Button.SetLook(ButtonLook.Grey);
        _content.Alpha = 1f;
        PriceGroup.SceneObject.SetActive(false);
        AdGroup.SceneObject.SetActive(false);
        SoldOut?.SceneObject.SetActive(true);
    }

    private void ShowPriceLook(ButtonLook look, Color priceColor, float alpha)
    {
        Button.SetLook(look);
        Price.Color = priceColor;
        _content.Alpha = alpha;
        PriceGroup.SceneObject.SetActive(true);
        AdGroup.SceneObject.SetActive(false);
    }

    private void ShowAdLook()
    {
        Button.SetLook(ButtonLook.Purple);
        _content.Alpha = 1f;
        PriceGroup.SceneObject.SetActive(false);
        AdGroup.SceneObject.SetActive(true);
    }
}
