using System.Numerics;
using Ads;
using Data;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;

namespace RedPacket;

/// <summary>
/// The cash red-packet window of the main screen. After an offer it shows the closed packet; opening it (the first
/// free, later ones after a rewarded ad) shows the amount won and the balance, which the entry button beside the
/// main screen keeps showing. From a balance of 30.00 the player can ask to withdraw to a payment account; the
/// record shows the last order. The server decides offers, amounts and withdrawals; this window only shows them.
/// Money is decimal text with two decimals (<see cref="CashText"/>), never a float.
/// </summary>
public sealed partial class NewRedController : Component
{
    public const string USERID = "USERID";
    public const string HasCash = "HasCash";
    public const string HASREDPACKET = "hasRedPacket";
    public const string SUMCASH = "sumCash";
    public const string FOR_YOUR_HEALTH_TIME = "ForYourHealthTime";

    public const string NETWORK_STATE_LOG = "当前网络状态";
    public const string YUAN_TEXT = "元";
    public const string BALANCE_FORMAT = "余额: {0}元";
    public const string NEED_30_TIP = "红包金额达到30.00元方可提现";
    public const string BOUND_TEXT = "(已绑定)";
    public const string OPEN_FAILED_TIP = "红包暂时打不开，请稍后再试";
    public const string NO_RECORD_TIP = "暂无提现记录";
    public const string RECORD_FAILED_TIP = "提现记录暂时无法查看，请稍后再试";
    public const string HEALTH_TIP = "【健康系统】您今日的游戏时长已经\n很长了,根据健康系统的规则,您将在\n今天接下来的时间内游戏收益减少\n,请您注意游戏,合理安排游戏时间,\n收益将在明日恢复正常。";

    /// <summary>The level a fight must be above before the server is asked for a packet.</summary>
    public const int OFFER_ABOVE_LEVEL = 3;

    /// <summary>Seconds of the packet's flight into the entry button when the window closes.</summary>
    public const float CLOSE_FLIGHT_SECONDS = 0.5f;

    /// <summary>The backdrop's opacity while the window is up.</summary>
    public const float BACKDROP_ALPHA = 0.8f;

    /// <summary>A packet has been opened: the entry shows the balance.</summary>
    public bool alreadyHave;

    /// <summary>The window is up after an offer; no new offer is asked for meanwhile.</summary>
    public bool alReadlyShow;

    public string aliPayAccountStr = "";
    public string phoneNumberStr = "";
    public string realNameStr = "";

    /// <summary>The main screen's entry: child 0 the closed-packet button, child 1 the balance button.</summary>
    public Transform redBtns = null!;

    /// <summary>The balance on the entry's balance button.</summary>
    public Text showBalanceText = null!;

    // An offered packet not yet opened, and whether the server said it needs an ad first (null: it did not say).
    private bool _offered;
    private bool? _offerNeedsAd;
    private bool _started;

    /// <summary>The ticket of the rewarded ad just watched, which the server checks before a later packet pays.</summary>
    [Hook]
    public Func<string?>? RewardTicket { get; set; }

    /// <summary>An offered packet waits to be opened.</summary>
    public bool HasOffer => _offered;

    /// <summary>The window is on screen.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    private IKeyValueStore Store => GameServices.Store(World);

    // The red-packet service's id of the player, stored as a 32-bit integer and widened with its sign.
    private long UserId => Store.GetInt(USERID, 0);

    /// <summary>The stored balance; 0 when none is stored or it is unreadable.</summary>
    public decimal Balance => CashText.Parse(Store.GetString(SUMCASH, "0")) ?? 0m;

    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        FindUi();
        ChangeBtn();
        WireUi();
        ShowTip(false, "");
        _withdrawBg.SetActive(false);
        _recordBg.SetActive(false);
        UpdateRed();
        SceneObject.SetActive(false);
    }

    /// <summary>Makes sure the window has found its parts even if it was never active.</summary>
    public void EnsureStarted() => Start();

    /// <summary>The fight screen's check after a collected result: above level 3, and not while the window is up.</summary>
    public void NeedGetCash()
    {
        // Without the service's id (its login has not answered) there is nobody to ask for.
        if (PlayerDataManager.Instance.PlayerData.currentLevel <= OFFER_ABOVE_LEVEL || alReadlyShow || UserId == 0
            || NetworkManager.IsWaiting(MessageType.GCCanShowRed))
            return;
        NetworkManager.SendRedMessage(NetworkManager.watchAd, MessageType.GCCanShowRed, new CGPlayerIdAndLevel { userID = UserId, currentPassedID = -1 });
        NetworkManager.AddMessageEvent(MessageType.GCCanShowRed, CanShowRedHandler);
    }

    /// <summary>An offer: the next level set-up shows the closed packet.</summary>
    public void CanShowRedHandler(GCData data)
    {
        if (data is not GCCanShowRed reply || !reply.hasRedPacket)
            return;
        _offered = true;
        _offerNeedsAd = reply.needAd;
        if (Level.LevelManager.HasInstance)
            Level.LevelManager.Instance.needShowRed = true;
    }

    /// <summary>
    /// The level set-up after an offer: the closed packet over the main screen. A packet offered shows even when an
    /// earlier one was opened (that only changes the entry), or no later packet could ever be opened.
    /// </summary>
    public void ShowRed()
    {
        EnsureStarted();
        if (!_offered)
        {
            HideWindow();
            _backdrop.Alpha = BACKDROP_ALPHA;
            ChangeBtn();
            return;
        }
        OpenGet();
        alReadlyShow = true;
        BeforeShow(true);
    }

    /// <summary>The window on the packet's face (the closed packet with its open button).</summary>
    public void OpenGet()
    {
        EnsureStarted();
        ShowWindow();
        _alreadyHaveRed.SetActive(false);
        _frontBg.SetActive(true);
        _backBg.SetActive(false);
        PlayPacketEntrance();
    }

    /// <summary>
    /// The closed-packet entry: the offered packet when one waits, else the balance, since a packet the server has
    /// not offered cannot be opened.
    /// </summary>
    public void OpenEntry()
    {
        if (_offered)
            OpenGet();
        else
            OpenCheck();
    }

    /// <summary>The window on the balance (the packet's back), without the amount just won.</summary>
    public void OpenCheck()
    {
        EnsureStarted();
        ShowWindow();
        _alreadyHaveRed.SetActive(false);
        _frontBg.SetActive(false);
        _backBg.SetActive(true);
        BeforeShow(false);
        UpdateRed();
        PlayPacketEntrance();
    }

    /// <summary>The open button: the first packet at once, a later one after a watched rewarded ad.</summary>
    public void OpenRedClick()
    {
        var reachable = NetworkManager.RedAvailable && UserId != 0;
        Log.Info(NETWORK_STATE_LOG + (reachable ? " ReachableViaLocalAreaNetwork" : " NotReachable"));
        if (!reachable)
        {
            ShowTip(true, Lang.translate(PlayAdManager.NO_AD_TIP));
            return;
        }
        if (NetworkManager.IsWaiting(MessageType.GCCash))
            return;
        // The server says whether this packet needs an ad; without its word, every packet after the first does.
        if (!(_offerNeedsAd ?? (Store.GetInt(HASREDPACKET, 0) == 1 || Balance > 0.00001m)))
        {
            SendCash(null);
            return;
        }
        PulseOpenButton();
        // The ad covers the screen while it plays; closed early, it pays nothing and the packet stays closed.
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.OpenRed, () => SendCash(RewardTicket?.Invoke()), null);
    }

    private void SendCash(string? ticket)
    {
        _openBtn.Interactable = false;
        NetworkManager.SendRedMessage(NetworkManager.openRed, MessageType.GCCash, new CGCash { userID = UserId, adTicket = ticket });
        NetworkManager.AddMessageEvent(MessageType.GCCash, CashHandler);
        NetworkManager.AddMessageFailedEvent(MessageType.GCCash, () =>
        {
            // No answer: the packet stays closed and can be tried again.
            _openBtn.Interactable = true;
            ShowTip(true, Lang.translate(OPEN_FAILED_TIP));
        });
    }

    /// <summary>The packet is opened: the amount won, the balance, kept in the store in invariant text.</summary>
    public void CashHandler(GCData data)
    {
        if (data is not GCCash cash)
            return;
        _openBtn.Interactable = true;
        var won = CashText.Parse(cash.redMoney);
        _obtainText.Content = (won is { } w ? CashText.Format(w) : cash.redMoney ?? "") + Lang.translate(YUAN_TEXT);
        var balance = CashText.Format(cash.sumCash);
        Store.SetString(SUMCASH, balance);
        ShowBalance(balance);
        _offered = false;
        _offerNeedsAd = null;
        alreadyHave = cash.hasRedPacket;
        Store.SetInt(HASREDPACKET, cash.hasRedPacket ? 1 : 0);
        Store.Save();
        PlayOpening();
        if (cash.isIndulge)
            CheckAntiAddiction();
    }

    /// <summary>The daily play-time notice, at most once a calendar day however many replies ask for it.</summary>
    public void CheckAntiAddiction()
    {
        var today = World.Clock.LocalNow().Date;
        if (HealthDay.Read(Store.GetString(FOR_YOUR_HEALTH_TIME, HealthDay.DEFAULT)) == today)
            return;
        ShowTip(true, Lang.translate(HEALTH_TIP));
        Store.SetString(FOR_YOUR_HEALTH_TIME, HealthDay.Write(today));
        Store.Save();
    }

    /// <summary>The close button: an opened packet flies into the entry button, a closed one just goes.</summary>
    public void BackClick()
    {
        ShowTip(false, "");
        alReadlyShow = false;
        CloseRecord();
        ChangeBtn();
        if (!alreadyHave || !redBtns.SceneObject.ActiveInHierarchy)
        {
            HideWindow();
            return;
        }
        var red = _red.Transform;
        red.KillTweens();
        var target = _red.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        var entry = redBtns.SceneObject.GetComponent<RectTransform>()!;
        var local = target.ScreenToLocal(entry.ScreenCenter, out var p) ? p - target.Rect.Center : Vector2.Zero;
        red.TweenLocalMove(new Vector3(local, 0f), CLOSE_FLIGHT_SECONDS).SetEase(Ease.InQuad);
        red.TweenScale(0.1f, CLOSE_FLIGHT_SECONDS).SetEase(Ease.InQuad).OnComplete(HideWindow);
        _backdrop.KillTweens();
        _backdrop.TweenFade(0f, CLOSE_FLIGHT_SECONDS);
    }

    /// <summary>The tip's button: the tip goes, and with it the line of the amount just won.</summary>
    public void OkClick()
    {
        ShowTip(false, "");
        BeforeShow(false);
    }

    /// <summary>Shows (or hides) the tip panel with <paramref name="msg"/>.</summary>
    public void ShowTip(bool show, string msg)
    {
        _tips.SetActive(show);
        if (!show)
            return;
        _tipText.Content = msg;
        _tipPanel.Transform.KillTweens();
        _tipPanel.Transform.LocalScale = new Vector3(0.4f);
        _tipPanel.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    /// <summary>Shows or hides the line of the amount just won.</summary>
    public void BeforeShow(bool show)
    {
        _desDownGroup.SetActive(show);
        _wallet.SetActive(!show);
    }

    /// <summary>The window reads the store again: the balance, the entry, which entry button shows.</summary>
    public void UpdateRed()
    {
        alreadyHave = Store.GetInt(HASREDPACKET, 0) == 1;
        _recordBtn.SetActive(Store.GetInt(HasCash, 0) == 1);
        ShowBalance(CashText.Parse(Store.GetString(SUMCASH, "0")) is { } b ? CashText.Format(b) : "0.00");
        ChangeBtn();
    }

    /// <summary>The entry: the closed packet while one is offered or none was ever opened, else the balance.</summary>
    public void ChangeBtn()
    {
        if (redBtns == null || redBtns.ChildCount < 2)
            return;
        var balance = alreadyHave && !_offered;
        redBtns.GetChild(0).SceneObject.SetActive(!balance);
        redBtns.GetChild(1).SceneObject.SetActive(balance);
    }

    /// <summary>Whether the player already has an opened packet, as the level set-up reads it from the store.</summary>
    public void SetAlreadyHave(bool has)
    {
        alreadyHave = has;
        ChangeBtn();
    }

    private void ShowBalance(string balance)
    {
        _balanceText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang.translate(BALANCE_FORMAT), balance);
        showBalanceText.Content = balance + Lang.translate(YUAN_TEXT);
        _withdrawNote.Content = Lang.translate(NEED_30_TIP);
    }

    private void ShowWindow()
    {
        // Over everything else on the main screen, the banners built after it included.
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        _backdrop.KillTweens();
        _backdrop.Alpha = 0f;
        _backdrop.TweenFade(BACKDROP_ALPHA, 0.25f);
    }

    private void HideWindow()
    {
        _red.Transform.KillTweens();
        _red.Transform.LocalScale = Vector3.One;
        _red.Transform.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    private void Say(string text)
    {
        if (GlobalUiTipsManager.HasInstance)
            GlobalUiTipsManager.Instance.ShowTextTips(text);
    }
}
