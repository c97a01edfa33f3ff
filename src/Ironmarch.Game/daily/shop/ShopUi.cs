using System.Numerics;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Tools.UI;
using UI.CustomView;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The shop screen: the daily best goods, the free zone, and the attribute gains with their window. Every good
/// costs a rewarded advertisement and then waits on a wall-clock timer. Soldiers taken here fill board cells at
/// once (so a second soldier is refused when the last cell went) but appear on the board when the shop closes.
/// </summary>
public sealed partial class ShopUi : BaseUi
{
    public const string SHOP_UI = "ShopUi";
    public const float BACK_FADE_FROM = 0.3f;
    public const float BACK_FADE_SECONDS = 0.25f;
    public const float INFO_SECONDS = 0.3f;
    public const float INFO_BACKDROP = 0.8f;

    public ShopUIDailyBestGoodsView shopUiDailyBestGoodsView = null!;
    public ShopUiFreeZoneView shopUiFreeZoneView = null!;

    /// <summary>Makes one row of the attribute-gain list.</summary>
    public Func<Transform, SceneObject> gainItemPrefab = GainItem.Build;

    /// <summary>The re-deal button of the best goods.</summary>
    public SceneObject refreshBestGoodBtn = null!;

    /// <summary>The window of the soldiers' attributes ("ShowAttrbuteWindow").</summary>
    public SceneObject attributeWindow = null!;

    private readonly List<PlayerGridData> _soldierInfos = [];
    private UIScrollControl _gainList = null!;
    private CounterBadge _coins = null!;
    private RectTransform[] _sections = [];
    private float[] _sectionRestY = [];

    /// <summary>Cells filled in the shop whose squads are not on the board yet.</summary>
    public IReadOnlyList<PlayerGridData> SoldierInfos => _soldierInfos;

    public UIScrollControl GainList => _gainList;

    public bool InfoOpen => attributeWindow.ActiveSelf;

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    // The badges are drawn with the views each time the shop shows, so nothing here reads the record yet.
    public override void InitOnce()
    {
        shopUiDailyBestGoodsView.ReisterAll(this);
        shopUiFreeZoneView.RegisterAll(this);
        Records.RegisterEnoughEvent(RefreshCoins);
        Records.RegisterNotEnoughEvent(RefreshCoins);
        if (Global.HasInstance)
            Global.Instance.contentUiSc = _gainList;
    }

    public override void Show()
    {
        if (UIManager.HasInstance && UIManager.Instance.GetUiScript<MainUi>() is { SceneObject.ActiveSelf: true } main)
            main.Hide();
        SceneObject.SetActive(true);
        _gainList.OpenControl(gainItemPrefab, Global.Instance.infoList.Count, GainItem.ROW_HEIGHT, FillGainRow);
        shopUiDailyBestGoodsView.InitView();
        shopUiFreeZoneView.InitView();
        _gainList.MoveToIndex(Global.Instance.currentProcessIndex);
        CheckCanShowBestGoodBtn();
        _coins.SetValue(Records.PlayerData.coin);
        CloseInfoAtOnce();
        PlayEntrance();
    }

    /// <summary>Puts the squads taken here on the board, then closes.</summary>
    public override void Hide()
    {
        CheckAddSoldiers();
        CloseInfoAtOnce();
        SceneObject.SetActive(false);
    }

    /// <summary>The back button: the shop closes and the main screen fades in.</summary>
    public void Back()
    {
        Hide();
        UIManager.Instance.ShowUi(UIManager.MAIN_UI, ShowType.FadeIn, 1f, BACK_FADE_SECONDS, null, BACK_FADE_FROM);
    }

    /// <summary>
    /// A soldier taken in the shop ([level, kind]): the first free cell gets it and the record is saved; its
    /// squad appears when the shop closes. With the board full (it filled while the advertisement played) the
    /// squad waits for a cell instead of being lost.
    /// </summary>
    public void BuySoldier(int[] info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var (level, kind) = (info[0], info[1]);
        if (Records.AddSquad(kind, level) is { } cell)
            _soldierInfos.Add(cell);
        else
            Records.AddNewSquad(kind, level);
    }

    /// <summary>Makes the squads of the cells filled here on the board.</summary>
    public void CheckAddSoldiers()
    {
        foreach (var cell in _soldierInfos)
        {
            if (cell.squadId != 0)
                Records.AddSquad(cell);
        }
        _soldierInfos.Clear();
    }

    /// <summary>Something can be taken: a free good not cooling down, or a best good of this period not taken.</summary>
    public bool HaveClickableButton() => shopUiFreeZoneView.HaveClickableButton() || shopUiDailyBestGoodsView.HaveClickableButton();

    /// <summary>
    /// The re-deal shows when all three best goods are taken, the period's re-deal is unused and the
    /// configuration allows it; never in the very first period when the configuration limits the first day.
    /// </summary>
    public void CheckCanShowBestGoodBtn()
    {
        var record = Records.PlayerData;
        var config = DovraGames.Config.GameConfigManager.Config;
        var show = !(record.firstLogIn && config.shopRefreshFirstDayLimit)
            && config.canShowShopBestGoodBtn && record.bestGoodCanRefresh && record.bestGoodsState.All(s => s != 0);
        if (refreshBestGoodBtn.ActiveSelf == show)
            return;
        refreshBestGoodBtn.SetActive(show);
        if (show)
        {
            var t = refreshBestGoodBtn.Transform;
            t.KillTweens();
            t.LocalScale = new Vector3(0.5f);
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Opens the soldiers' attribute window: its panel swells in, its backdrop darkens and catches touches.</summary>
    public void OpenInfo()
    {
        foreach (var item in attributeWindow.Transform.GetChild(0).Find("Items")!.SceneObject.GetComponentsInChildren<AttributeShowItem>(includeInactive: true))
            item.Init();
        attributeWindow.SetActive(true);
        var panel = attributeWindow.Transform.GetChild(0);
        panel.KillTweens();
        panel.LocalScale = Vector3.Zero;
        panel.TweenScale(1f, INFO_SECONDS).SetEase(Ease.OutBack);
        var backdrop = attributeWindow.GetComponent<Image>()!;
        backdrop.RaycastTarget = true;
        var dim = attributeWindow.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(INFO_BACKDROP, INFO_SECONDS);
    }

    public void CloseInfo()
    {
        var panel = attributeWindow.Transform.GetChild(0);
        panel.KillTweens();
        panel.TweenScale(0f, INFO_SECONDS).SetEase(Ease.InBack).OnComplete(() => attributeWindow.SetActive(false));
        attributeWindow.GetComponent<Image>()!.RaycastTarget = false;
        var dim = attributeWindow.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0f, INFO_SECONDS);
    }

    /// <summary>A short notice from an untranslated key.</summary>
    internal static void Tip(string key) => TipText(Lang.translate(key));

    internal static void TipText(string text)
    {
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(text);
        else
            Log.Info("tip: " + text);
    }

    private void FillGainRow(int index, SceneObject row) => row.GetComponent<GainItem>()?.GetInfo(index + 1);

    private void RefreshCoins()
    {
        if (SceneObject.ActiveInHierarchy && _coins.Value != Records.PlayerData.coin)
            _coins.SetValue(Records.PlayerData.coin, pop: true);
    }

    private void CloseInfoAtOnce()
    {
        attributeWindow.Transform.GetChild(0).KillTweens();
        attributeWindow.GetComponent<CanvasGroup>()!.KillTweens();
        attributeWindow.GetComponent<Image>()!.RaycastTarget = false;
        attributeWindow.SetActive(false);
    }

    // The three shelves drop in one after another.
    private void PlayEntrance()
    {
        for (var i = 0; i < _sections.Length; i++)
        {
            var group = _sections[i].GetComponent<CanvasGroup>()!;
            var t = _sections[i].Transform;
            var rest = _sectionRestY[i];
            group.KillTweens();
            t.KillTweens();
            group.Alpha = 0f;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, rest + 80f, p.Z);
            var delay = 0.06f * i;
            Tween.Sequence().AppendInterval(delay).Append(group.TweenFade(1f, 0.25f)).SetTarget(group);
            Tween.Sequence().AppendInterval(delay).Append(t.TweenLocalMoveY(rest, 0.35f).SetEase(Ease.OutBack)).SetTarget(t);
        }
    }
}
