using System.Net.WebSockets;
using Ads.Desktop;
using DovraGames.BuildTools.Config;
using DovraGames.Config;
using DovraGames.Thread;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// Rewarded ads of the partner service that plays them itself and reports over a WebSocket whether each was
/// completed or closed ("kestrin"). On the desktop the player is the ad network's sponsor card, which tells the
/// service how the ad ended; the reward comes only from the service's report. A request in flight locks further
/// ones; exactly one result for its position is taken, then the listener and the lock clear, as they do on a
/// refusal, an internal error, a lost connection or after two minutes. No ad is available while the socket is
/// closed, and it reconnects with a growing pause. Every socket event reaches the game on the main thread.
/// </summary>
public sealed class KestrinAdAdapter : IAdAdapter, IKestrinSocketEvents
{
    public const string ADAPTER_ID = "kestrin";
    public const float REQUEST_TIMEOUT_SECONDS = 120f;

    /// <summary>Seconds before each new attempt after a connection fails or ends: 1, 2, 4 … up to a minute.</summary>
    public static readonly float[] Backoff = [1f, 2f, 4f, 8f, 16f, 30f, 60f];

    private AdConfig _config = new();
    private World? _world;
    private MainThreadDispatcher? _dispatcher;
    private KestrinSocket? ws;
    private bool _open;
    private int _failures;
    private double _nextAttempt;
    private Request? _pending;
    private string _clientInfo = "";

    public string apiURL = "";

    /// <summary>While true, <see cref="init"/> uses the service's test address; off unless the configuration's entry asks.</summary>
    public bool debug;

    private bool _rewardLock;
    private bool _interstitialLock;
    private AdShowListener? _rewardShowListener;
    private AdShowListener? _interstitialShowListener;
    private string _lastRewardPosition = "";
    private string _lastInterstitialPosition = "";

    private sealed class Request(AdShowListener? listener, string position, double askedAt)
    {
        public AdShowListener? Listener { get; } = listener;
        public string Position { get; } = position;
        public double AskedAt { get; } = askedAt;
        public string? Ticket { get; set; }
        public SponsorCard? Card { get; set; }
    }

    private string? _completedTicket;

    /// <summary>
    /// The ticket of the last rewarded ad the service reported completed, handed out once: the game server takes it
    /// as proof of the watched ad (a red packet after the first).
    /// </summary>
    public string? TakeCompletedTicket()
    {
        var ticket = _completedTicket;
        _completedTicket = null;
        return ticket;
    }

    /// <summary>The socket is open (rewarded ads can be asked for unless one is in flight).</summary>
    public bool IsOpen => _open;

    /// <summary>How many times a connection was opened.</summary>
    public int Connections { get; private set; }

    /// <summary>The address the adapter connects to; empty when it has none (and then it never connects).</summary>
    public string Address => apiURL;

    public string getClientInfo() => _clientInfo;

    public void init(string appID, string appKey, AdConfig config)
    {
        _config = config;
        _world = World.Current ?? throw new InvalidOperationException("The ad-reward adapter starts on the main thread of its world.");
        _dispatcher = MainThreadDispatcher.Instance;
        var app = AppConfig.Instance;
        _clientInfo = app.kestrinClientInfo;
        debug = config.debug;
        apiURL = debug ? app.kestrinTestURL : config.apiURL.Length > 0 ? config.apiURL : app.kestrinApiURL;
        if (!Uri.TryCreate(apiURL, UriKind.Absolute, out var address) || address.Scheme is not ("ws" or "wss"))
        {
            Log.Info("Kestrin: no ad-reward service address" + (apiURL.Length > 0 ? " (not a ws or wss address)" : "") + "; rewarded ads go to the other networks.");
            apiURL = "";
            return;
        }
        new SceneObject(_world, nameof(KestrinAdAdapter)).AddComponent<KestrinDriver>().Adapter = this;
        Connect();
    }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener? listener) { }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener) { }

    public void hideBanner() { }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener) { }

    public void showInterstitialAd(AdShowListener? listener, string position)
    {
        if (_interstitialLock)
        {
            Log.Info("Interstitial Is Lock!");
            return;
        }
        _lastInterstitialPosition = position;
        _interstitialShowListener = listener;
    }

    public void showRewardVideo(AdShowListener? listener, string position)
    {
        if (_rewardLock)
        {
            Log.Info("Reward Is Lock!");
            return;
        }
        if (!_open || ws == null)
        {
            Log.Info("Kestrin: the ad-reward service is not connected.");
            return;
        }
        _rewardLock = true;
        _lastRewardPosition = position;
        _rewardShowListener = listener;
        _pending = new Request(listener, position, Now());
        var request = KestrinMessages.AdRequest(_clientInfo, _config.rewardID);
        Log.Info("Kestrin: " + request);
        ws.Send(request);
    }

    public bool canShowRewardAd() => _open && !_rewardLock;

    public bool canShowInterstitialAd() => _open && !_interstitialLock;

    public AdConfig? getConfig() => _config;

    void IKestrinSocketEvents.OnOpen(KestrinSocket socket)
    {
        if (socket != ws)
            return;
        _open = true;
        _failures = 0;
        Connections++;
        Log.Info("Kestrin:onSocketOpen");
    }

    void IKestrinSocketEvents.OnSent(KestrinSocket socket)
    {
        if (socket == ws)
            Log.Info("Send Success!");
    }

    void IKestrinSocketEvents.OnMessage(KestrinSocket socket, string text)
    {
        if (socket != ws)
            return;
        Log.Info("Kestrin:onSocketMessage " + text);
        if (KestrinMessages.Parse(text) is not { } message || KestrinMessages.Text(message, "opt") is not { } opt)
            return;
        switch (opt)
        {
            case KestrinMessages.POPUP_AD_RESPONSE when KestrinMessages.Text(message, "status") == KestrinMessages.SUCCESS:
                Play(KestrinMessages.Text(message, "ticket"));
                break;
            case KestrinMessages.POPUP_AD_RESPONSE:
            case KestrinMessages.INTERNAL_ERROR:
                ClearLocks(opt);
                break;
            case KestrinMessages.NOTIFY_AD:
                OnAdResult(KestrinMessages.Text(message, "result"), KestrinMessages.Text(message, "pos_id") ?? "", KestrinMessages.Text(message, "ticket"));
                ws?.Send(KestrinMessages.Acknowledgement());
                break;
        }
    }

    void IKestrinSocketEvents.OnClose(KestrinSocket socket, WebSocketCloseStatus? code, string reason)
    {
        if (socket != ws)
            return;
        Log.Info("Kestrin:onSocketClose,Code:" + (code is { } c ? ((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture) : "none") + ",Reason:" + reason);
        Lost();
    }

    void IKestrinSocketEvents.OnError(KestrinSocket socket, string message)
    {
        if (socket != ws)
            return;
        Log.Info("Kestrin:onSocketError, " + message);
    }

    /// <summary>Each frame: reconnects when the pause is over and forgets a request that has waited two minutes.</summary>
    internal void Tick()
    {
        if (ws == null && apiURL.Length > 0 && Now() >= _nextAttempt)
            Connect();
        if (_pending is { } pending && Now() - pending.AskedAt > REQUEST_TIMEOUT_SECONDS)
            ClearLocks("time-out");
    }

    internal void Stop()
    {
        ws?.Stop();
        ws = null;
        _open = false;
    }

    private void Connect()
    {
        ws = new KestrinSocket(new Uri(apiURL), _dispatcher!, this);
        ws.Start();
    }

    private void Lost()
    {
        ws = null;
        _open = false;
        _nextAttempt = Now() + Backoff[Math.Min(_failures++, Backoff.Length - 1)];
        ClearLocks("connection lost");
    }

    // The request was taken: the sponsor card plays the ad and tells the service how it ended.
    private void Play(string? ticket)
    {
        if (_pending is not { } pending || ticket == null || pending.Ticket != null)
            return;
        pending.Ticket = ticket;
        var network = DesktopAdNetwork.For(_world!);
        if (network.ShowingCard != null)
        {
            ws?.Send(KestrinMessages.PlayerResult(ticket, false));
            return;
        }
        var card = network.Present(SponsorCardKind.Rewarded);
        pending.Card = card;
        card.Clicked += () => pending.Listener?.onAdClicked(_config.rewardID);
        card.Closed += rewarded =>
        {
            if (_pending == pending && socketStillOpen())
                ws!.Send(KestrinMessages.PlayerResult(ticket, rewarded));
        };
        pending.Listener?.onAdShow(_config.rewardID);
        bool socketStillOpen() => _open && ws != null;
    }

    private void OnAdResult(string? result, string position, string? ticket)
    {
        if (position.Length > 0 && position == _config.interstitialID)
        {
            if (result == KestrinMessages.COMPLETED)
                _interstitialShowListener?.onCompleteListener?.Invoke(position);
            else if (result == KestrinMessages.CLOSED)
                _interstitialShowListener?.onClose(position);
            return;
        }
        if (position != _config.rewardID || _pending is not { } pending || (ticket != null && ticket != pending.Ticket))
            return;
        if (result != KestrinMessages.COMPLETED && result != KestrinMessages.CLOSED)
            return;
        _pending = null;
        _rewardLock = false;
        _rewardShowListener = null;
        if (result == KestrinMessages.COMPLETED)
        {
            _completedTicket = pending.Ticket;
            pending.Listener?.onClose(position);
        }
        else
            pending.Listener?.onDissmiss(position);
    }

    private void ClearLocks(string why)
    {
        var pending = _pending;
        _pending = null;
        _rewardLock = false;
        _interstitialLock = false;
        _rewardShowListener = null;
        _interstitialShowListener = null;
        if (pending == null)
            return;
        Log.Info("Kestrin: the ad request ended without a result (" + why + ").");
        pending.Card?.Close();
        pending.Listener?.onError(_config.rewardID, why);
    }

    private double Now() => _world!.Time.UnscaledTime;
}
