using System.Globalization;
using System.Numerics;
using Board;
using Data;
using DovraGames.ad;
using DovraGames.Config;
using GameCamera;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The screen over the player's board between battles: the coin balance and the level, the buttons that buy a
/// soldier and a board cell with their prices, the pulsing fight button, and the sound and vibration switches.
/// The shop, double-coins and arena buttons show only once their screens exist. Buying, the fight, the shop and
/// the double-coins offer do nothing while a battle runs.
/// </summary>
public sealed partial class MainUi : BaseUi, IBoardEditScreen
{
    public const string SHOP_UI = "ShopUi";
    public const string DOUBLE_COINS_DIALOG = "DoubleCoinsDialog";
    public const string BUY_NEW_SOLDIER_DIALOG = "BuyNewSoldierDialog";
    public const float AD_CHECK_SECONDS = 1f;

    public SceneObject fightButton = null!;
    public SceneObject? pvpButton;
    public SceneObject? doubleCoinsGroup;

    /// <summary>The double-coins bonus's remaining minutes and seconds, and its remaining share as a ring.</summary>
    public Text doubleCoinsTimeText = null!;
    public Image doubleCoinsTimProgress = null!;

    /// <summary>The shop button's badge: shown while the shop has something to take.</summary>
    public SceneObject clickableTips = null!;
    public Text? PlayerNameText;
    public Image? PlayerIconImage;

    /// <summary>The arena window over this screen, and the profile window its card opens; built with the arena.</summary>
    public Ironmarch.Game.Arena.SeasonArena? PvpManager { get; internal set; }
    public Ironmarch.Game.Arena.PlayerInfoEdit? PlayerInfoEditor
    {
        get => _playerInfoEditor;
        internal set
        {
            _playerInfoEditor = value;
            ChangeIcon();
        }
    }

    /// <summary>Turning speed of the glow ring, degrees per second.</summary>
    public float speed = 20f;
    public bool isClick;

    /// <summary>The next cell must be bought through a rewarded advertisement.</summary>
    public bool forceBuyGrid;

    private bool _forceAdBuySoldier;
    private bool _recordListenersAdded;
    private bool _adWasReady;
    private float _sinceAdCheck;
    private Text _levelTitle = null!;
    private Text _coinText = null!;
    private Text _playerInitial = null!;
    private CounterBadge _coinBadge = null!;
    private CounterBadge _levelBadge = null!;
    private SceneObject _soundCloseObj = null!;
    private SceneObject _shakeCloseObj = null!;
    private SceneObject _analyticsCloseObj = null!;
    private BuyButtonView _buySoldier = null!;
    private BuyButtonView _buyGrid = null!;
    private KitButton _fightKitButton = null!;
    private KitButton _doubleCoinsButton = null!;
    private KitButton _shopButton = null!;
    private DoubleCoinsIndicator _doubleCoinsIndicator = null!;
    private ShopUi? _shopUi;
    private Transform _fightButtonTransform = null!;
    private Daily.Setting _setting = null!;
    private Ironmarch.Game.Arena.PlayerInfoEdit? _playerInfoEditor;
    private Image _playerAvatar = null!;

    /// <summary>The next soldier must be bought through a rewarded advertisement.</summary>
    public bool ForceAdBuySoldier => _forceAdBuySoldier;

    public BuySoliderOrGridButton SoldierButton => _buySoldier.State;
    public BuySoliderOrGridButton GridButton => _buyGrid.State;
    public KitButton FightButton => _fightKitButton;
    public KitButton SoldierKitButton => _buySoldier.Button;
    public KitButton GridKitButton => _buyGrid.Button;
    public KitButton ShopButton => _shopButton;

    /// <summary>The settings drop-down with the sound and vibration switches.</summary>
    public Daily.Setting SettingDropDown => _setting;
    public int ShownCoins => _coinBadge.Value;
    public int ShownLevel => _levelBadge.Value;
    public string SoldierPriceText => _buySoldier.Price.Content;
    public string GridPriceText => _buyGrid.Price.Content;

    private static PlayerDataManager Records => PlayerDataManager.Instance;
    private static Ironmarch.Game.Global Game => Ironmarch.Game.Global.Instance;

    public override void InitOnce()
    {
        // Every save of the record refreshes the labels, so coins and cells changed elsewhere show at once.
        Records.RegisterEnoughEvent(RefreshWhenShown);
        Records.RegisterNotEnoughEvent(RefreshWhenShown);
        _doubleCoinsIndicator.Register(Daily.TimeCounterManager.Instance);
        // Texts made from a format are written again in a new language; the plain ones the switch changes itself.
        DovraGames.Localization.LanguageSwitch.Get(World).Changed += _ =>
        {
            RefreshUnlockBanner?.Invoke();
            RefreshLabels();
        };
    }

    /// <summary>The double-coins bonus's ring and countdown show.</summary>
    public bool DoubleCoinsTimeShown => _doubleCoinsIndicator.Running;

    public override void Show()
    {
        Init();
        SceneObject.SetActive(true);
    }

    public override void Hide() => SceneObject.SetActive(false);

    /// <summary>Prepares the screen each time it shows; the record's listeners are added the first time only.</summary>
    public void Init()
    {
        var size = CameraController.IsPad(World.ScreenSize) ? PadFightButtonSize : FightButtonSize;
        _fightKitButton.RectTransform.SizeDelta = size;
        fightButton.SetActive(true);
        _levelBadge.SetValue(Records.PlayerData.currentLevel);
        UpdateCoinText();
        UpdateSoldierPriceText();
        UpdateGridPriceText();
        ContinueFightButtonAnimation();
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
        UpdateSound();
        UpdateShake();
        UpdateAnalytics();
        RefreshUnlockBanner?.Invoke();
        // The ring stays only behind a waiting daily reward.
        _glow.SceneObject.SetActive(dailyDialogBtn.SceneObject.ActiveSelf && !_dailyButtonBusy);
        ShowOptionalButtons();
        AddRecordListeners();
        ChangeName();
        ChangeIcon();
    }

    public void UpdateCoinText()
    {
        var coins = Records.PlayerData.coin;
        _coinBadge.SetValue(coins, pop: coins != _coinBadge.Value && SceneObject.ActiveInHierarchy);
    }

    /// <summary>The three labels: coins and both buying buttons.</summary>
    public void RefreshLabels()
    {
        UpdateCoinText();
        UpdateSoldierPriceText();
        UpdateGridPriceText();
    }

    /// <summary>(vx × width − width / 2, vy × height − height / 2) of the world position's viewport point under the camera.</summary>
    public static Vector2 WorldToUGUIPosition(RectTransform canvasRect, Camera camera, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(canvasRect);
        ArgumentNullException.ThrowIfNull(camera);
        var v = camera.WorldToViewportPoint(worldPosition);
        var size = canvasRect.Rect.Size;
        return new Vector2((v.X * size.X) - (size.X / 2f), (v.Y * size.Y) - (size.Y / 2f));
    }

    protected override void Update()
    {
        var takeable = _shopUi?.HaveClickableButton() == true;
        if (clickableTips.ActiveSelf != takeable)
            clickableTips.SetActive(takeable);
        UpdateRedEntry();
        CheckAdReadiness();
    }

    // A rewarded video that finishes loading changes what the buying buttons offer, but only while one is due: the
    // readiness is asked about once a second then, not every frame.
    private void CheckAdReadiness()
    {
        TurnGlow();
        _sinceAdCheck += Time.UnscaledDeltaTime;
        if (_sinceAdCheck < AD_CHECK_SECONDS || !AdDecidesALook())
            return;
        _sinceAdCheck = 0f;
        var ready = AdManager.Instance.isRewardReady();
        if (ready == _adWasReady)
            return;
        _adWasReady = ready;
        UpdateSoldierPriceText();
        UpdateGridPriceText();
    }

    private static bool AdDecidesALook()
    {
        var record = Records.PlayerData;
        var config = GameConfigManager.Config;
        return record.forceAdBuyGridCount >= config.forceBuyGridIntervalLevel || record.continueUnwatchAdsCount > config.unwatchAdsShowSoliderCount;
    }

    protected override void OnDestroy()
    {
        if (!PlayerDataManager.HasInstance)
            return;
        Records.UnregisterEnoughEvent(RefreshWhenShown);
        Records.UnregisterNotEnoughEvent(RefreshWhenShown);
        if (_recordListenersAdded)
        {
            Records.ChangeName -= ChangeName;
            Records.ChangeIcon -= ChangeIcon;
        }
    }

    private void RefreshWhenShown()
    {
        if (SceneObject.ActiveInHierarchy)
            RefreshLabels();
    }

    private void AddRecordListeners()
    {
        if (_recordListenersAdded)
            return;
        _recordListenersAdded = true;
        Records.ChangeName += ChangeName;
        Records.ChangeIcon += ChangeIcon;
    }

    private void ChangeName()
    {
        var name = Records.PlayerData.nickName;
        if (PlayerNameText != null)
            PlayerNameText.Content = name;
        _playerInitial.Content = name.Length > 0 ? char.ToUpper(name[0], CultureInfo.InvariantCulture).ToString() : "";
    }

    // The avatar number picks the badge's colour and, once the arena's avatars are built, its picture.
    private void ChangeIcon()
    {
        if (PlayerIconImage == null || !PlayerDataManager.HasInstance)
            return;
        var index = int.TryParse(Records.PlayerData.icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var looks = new[] { ButtonLook.Orange, ButtonLook.Blue, ButtonLook.Green, ButtonLook.Purple, ButtonLook.Red };
        PlayerIconImage.SetRounded(UiStyles.RoundButton(looks[Math.Abs(index % looks.Length)]));
        UiKit.Round(PlayerIconImage, PlayerIconImage.RectTransform.SizeDelta.X);
        var avatar = _playerInfoEditor != null && Ironmarch.Game.Global.HasInstance;
        _playerAvatar.SceneObject.SetActive(avatar);
        _playerInitial.SceneObject.SetActive(!avatar);
        if (avatar)
            _playerAvatar.Sprite = Ironmarch.Game.Global.Instance.AvatarOf(Records.PlayerData.icon);
    }

    // The profile card opens the profile window, once there is one.
    private void OpenProfile()
    {
        if (!Game.battleStart)
            _playerInfoEditor?.OnOpenEditWindow();
    }

    // A button whose screen is not in the game yet stays hidden rather than promise what it cannot open.
    private void ShowOptionalButtons()
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        _shopUi = ui?.HasUi(SHOP_UI) == true ? ui.GetUiScript<ShopUi>() : null;
        _shopButton.SceneObject.SetActive(_shopUi != null);
        doubleCoinsGroup?.SetActive(ui?.HasDialog(DOUBLE_COINS_DIALOG) == true);
        pvpButton?.SetActive(GameConfigManager.Config.openPvp && OpenPvpWindow != null);
    }
}
