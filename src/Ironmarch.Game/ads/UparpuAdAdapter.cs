/*
 * Connects the game's ad calls to the network's SDK objects. init stores the config and registers
 * one callback object per ad kind; for rewarded videos and interstitials that object also holds
 * the busy state BeginLoad checks before a preload goes out. A show stores its listener and
 * position in this adapter's fields, where the callbacks read them when the network reports back.
 * Banners take a separate path: the first show request starts the load, and OnBannerLoaded puts
 * the banner up if it is still wanted.
 */
using Ads;
using Ads.Desktop;
using DovraGames.Config;
using DovraGames.Thread;
using DovraGames.Utils;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// The adapter of the ad network's SDK ("uparpu"). A load is skipped while one is in flight or a loaded ad waits
/// (busy); a busy state older than the entry's <c>loadTimeout</c> is abandoned so a stuck load cannot block loading
/// for good. Shows go only to a ready ad. The network's answers come on its threads and are handed to the main thread.
/// </summary>
public sealed class UparpuAdAdapter : IAdAdapter
{
    private static readonly Dictionary<string, string> NoExtras = [];

    private AdConfig _adConfig = new();
    private UparpuRewardCallback? _rewardCallback;
    private UparpuInterstitialCallback? _interstitialCallback;
    private UparpuBannerCallback? _bannerCallback;
    private ATRewardedVideo? _rewardSdk;
    private ATInterstitialAd? _interstitialSdk;
    private ATBannerAd? _bannerSdk;
    private ATRect _bannerRect;

    /// <summary>
    /// Set by UparpuInitListener once the network accepts the start. Until then both preloads
    /// return without calling their listener.
    /// </summary>
    public bool initialized;
    public bool bannerLoaded;
    /// <summary>
    /// Remembers the wish for a banner while its load is under way, so a hideBanner before the load
    /// ends keeps the banner from appearing.
    /// </summary>
    public bool needShowBanner;
    public bool firstShowBanner = true;
    public AdShowListener? rewardShowListener;
    public AdShowListener? interstitialShowListener;
    public string lastRewardPosition = "";
    public string lastInterstitialPosition = "";

    /// <summary>Milliseconds of the wall clock, for the load time-out; tests give their own.</summary>
    internal Func<long> Clock { get; set; } = GameUtils.CurrentTimeMillis;

    internal bool RewardBusy => _rewardCallback?.isBusy == true;
    internal bool InterstitialBusy => _interstitialCallback?.isBusy == true;

    /// <summary>What the adapter gave the network to call, so a test can play a network that repeats itself.</summary>
    internal ATRewardedVideoListener? RewardListener => _rewardCallback;
    internal ATInterstitialAdListener? InterstitialListener => _interstitialCallback;

    public void init(string appID, string appKey, AdConfig config)
    {
        _adConfig = config;
        ATSDKAPI.initSDK(appID, appKey, new UparpuInitListener(this));
        var dispatcher = MainThreadDispatcher.Instance;
        _rewardSdk = ATRewardedVideo.Instance;
        _interstitialSdk = ATInterstitialAd.Instance;
        _bannerSdk = ATBannerAd.Instance;
        // The same object goes to the SDK and into the field, so the network's answers change the
        // busy state that BeginLoad reads.
        _rewardSdk.setListener(_rewardCallback = new UparpuRewardCallback(this, dispatcher));
        _interstitialSdk.setListener(_interstitialCallback = new UparpuInterstitialCallback(this, dispatcher));
        _bannerSdk.setListener(_bannerCallback = new UparpuBannerCallback(this, dispatcher));
        if (config.enableNative)
            TopOnNativePlugin.GetInstance().InitSDK(appID, appKey, config.nativeID);
    }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener? listener)
    {
        if (!initialized || !_adConfig.enableReward || _rewardSdk == null || _rewardCallback == null)
            return;
        if (!BeginLoad("reward", _rewardSdk.hasAdReady(_adConfig.rewardID), _rewardCallback, listener))
            return;
        // The close handler combines this flag with the network's own answer, so a leftover true
        // would pay for an unfinished video. The reset follows BeginLoad so that a skipped preload
        // leaves the flag as it is.
        _rewardCallback.rewarded = false;
        _rewardSdk.loadVideoAd(_adConfig.rewardID, NoExtras);
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener)
    {
        if (!initialized || !_adConfig.enableInterstitial || _interstitialSdk == null || _interstitialCallback == null)
            return;
        if (BeginLoad("interstitial", _interstitialSdk.hasInterstitialAdReady(_adConfig.interstitialID), _interstitialCallback, listener))
            _interstitialSdk.loadInterstitialAd(_adConfig.interstitialID, NoExtras);
    }

    /// <summary>
    /// Before init the SDK field is null and the answer is false. A true answer therefore also
    /// means that init has set the SDK, which showRewardVideo relies on.
    /// </summary>
    public bool canShowRewardAd()
    {
        if (!_adConfig.enableReward || _rewardSdk == null)
            return false;
        var ready = _rewardSdk.hasAdReady(_adConfig.rewardID);
        Log.Info("Uparpu canShowRewardAd rewardID:" + _adConfig.rewardID + " canShow:" + AdTracking.YesNo(ready));
        return ready;
    }

    public bool canShowInterstitialAd()
    {
        if (!_adConfig.enableInterstitial || _interstitialSdk == null)
            return false;
        var ready = _interstitialSdk.hasInterstitialAdReady(_adConfig.interstitialID);
        Log.Info("Uparpu canShowInterstitialAd interstitialID:" + _adConfig.interstitialID + " canShow:" + AdTracking.YesNo(ready));
        return ready;
    }

    public void showRewardVideo(AdShowListener? listener, string position)
    {
        // When no ad is ready the listener is dropped without a call, so a caller that needs an
        // answer has to check readiness first.
        if (!canShowRewardAd())
            return;
        lastRewardPosition = position;
        rewardShowListener = listener;
        _rewardCallback!.rewarded = false;
        _rewardSdk!.showAd(_adConfig.rewardID);
    }

    public void showInterstitialAd(AdShowListener? listener, string position)
    {
        if (!canShowInterstitialAd())
            return;
        lastInterstitialPosition = position;
        // Stored before the SDK call, so that the show and close events find this listener and
        // position and not those of an earlier ad.
        interstitialShowListener = listener;
        _interstitialSdk!.showInterstitialAd(_adConfig.interstitialID);
    }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener)
    {
        Log.Info("Show BannerAd screenWidth:" + width + ", screenHeight:" + height);
        // Keeps a 320 to 50 shape in whole pixels. Multiplying first matters, as 50 / 320 alone
        // would be 0. A width of 1080 gives 54000 / 320 = 168, and on a height of 1920 a bottom
        // banner starts at 1752.
        var bannerHeight = width * 50 / 320;
        _bannerRect = new ATRect(0, showAtTop ? 0 : height - bannerHeight, width, bannerHeight);
        needShowBanner = true;
        if (bannerLoaded)
            _bannerSdk?.showBannerAd(_adConfig.bannerID, _bannerRect);
        else if (firstShowBanner && _bannerSdk != null)
        {
            // Cleared before the load goes out, so repeated calls while the banner loads only
            // update the rectangle and the wish to show it.
            firstShowBanner = false;
            _bannerSdk.loadBannerAd(_adConfig.bannerID, NoExtras);
        }
    }

    public void hideBanner()
    {
        needShowBanner = false;
        _bannerSdk?.hideBannerAd(_adConfig.bannerID);
    }

    public AdConfig? getConfig() => _adConfig;

    internal void OnBannerLoaded()
    {
        bannerLoaded = true;
        if (needShowBanner)
            _bannerSdk?.showBannerAd(_adConfig.bannerID, _bannerRect);
    }

    // True when a new load may go out: no ad waits and no load is in flight (once a stuck one has timed out).
    private bool BeginLoad(string kind, bool ready, UparpuLoadState state, AdLoadListener? listener)
    {
        // Checked before the time-out, so an ad that is ready never has its busy state cleared
        // here, however long it waits.
        if (ready)
        {
            Log.Info($"uparpu {kind} ad is ready, skip load!");
            return false;
        }
        var now = Clock();
        // loadTimeout is in seconds and the clock in milliseconds: with 30, a load marked at 1000
        // counts as stuck from 31000 on. Clearing comes before the busy check so that this same
        // call can start the new load.
        if (_adConfig.checkLoadTimeout() && state.BusyFor(now, _adConfig.loadTimeout))
        {
            Log.Info($"uparpu {kind} load time out, clear busy state!");
            state.ClearBusy();
        }
        if (state.isBusy)
        {
            Log.Info($"uparpu {kind} ad is busy, skip load!");
            return false;
        }
        Log.Info($"preload uparpu {kind} Ad!");
        state.MarkBusy(now);
        // Replaced only when a load really goes out. The listener of a skipped preload is not
        // kept, and the load in flight still answers to its own.
        state.loadListener = listener;
        return true;
    }
}
