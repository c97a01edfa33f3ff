/*
 * Carries the game's ad requests to a CompositeAdAdapter, which picks the network. InitAd comes
 * first: it stores the configuration and the adapter that the other methods share, then starts two
 * routines, one per ad kind, that load now and again after each interval. A show request may first
 * preload both kinds, hooks a reload onto the listener's close callbacks, reports an analytics
 * event, hands over to the adapter and raises a stored counter. The configuration decides which of
 * these extra preloads happen, and the availability checks can trigger one too.
 */
using System.Collections;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// The game's single door to advertising: holds the fan-out over the configured networks, preloads interstitials
/// and rewarded videos on a timer, shows them on request and says whether one can be shown. Before
/// <see cref="InitAd"/> nothing can be shown and a show request does nothing.
/// </summary>
public sealed class AdManager : SingletonComponent<AdManager>
{
    public const string INTERSTITIAL_SHOW_COUNT_KEY = "InterstitialShowCount";
    public const string REWARD_SHOW_COUNT_KEY = "RewardShowCount";
    public const int AD_WIDTH = 1080;
    public const int AD_HEIGHT = 1920;

    private Routine? _interstitialLoop;
    private Routine? _rewardLoop;

    /// <summary>
    /// InitAd sets gameConfig before this field, so code that has found this one non-null goes on
    /// to use gameConfig without a check of its own.
    /// </summary>
    public IAdAdapter? adAdapterInstance;
    public IGameConfig? gameConfig;
    /// <summary>
    /// Read only inside InitAd, so it has to be set before that call to bring up the banner at
    /// start.
    /// </summary>
    public bool needShowBanner;

    /// <summary>The fan-out made by <see cref="InitAd"/>, or none before it.</summary>
    public CompositeAdAdapter? Composite => adAdapterInstance as CompositeAdAdapter;

    public void InitAd(AdConfig?[]? adConfigs, IGameConfig gameConfig)
    {
        ArgumentNullException.ThrowIfNull(gameConfig);
        this.gameConfig = gameConfig;
        var composite = new CompositeAdAdapter();
        // A null array becomes an empty one, which leaves an adapter without networks: both
        // availability checks then answer false and shows do nothing.
        composite.init(adConfigs ?? []);
        // Must precede the banner and preload calls below, which reach the adapter through this
        // field and silently do nothing while it is null.
        adAdapterInstance = composite;
        if (needShowBanner)
            showBannerAd();
        preloadAd();
    }

    public void ShowInterstitialWithKey(AdShowListener? listener, string position)
    {
        if (!Ready())
            return;
        if (gameConfig!.shouldPreloadAdBeforeShow())
            PreloadBoth();
        // The reload hook below needs a listener to attach to, even when the caller passed none.
        listener ??= new AdShowListener();
        var preloadAfterClose = gameConfig.shouldPreloadAdAfterClose();
        Log.Info("shouldPreloadAfterClose:" + AdTracking.YesNo(preloadAfterClose));
        if (preloadAfterClose)
        {
            Log.Info("preload after close!");
            PreloadAfterClose(listener, doPreloadInterstitial);
        }
        AdTracking.trackEvent("Interstitial_RequestShow");
        adAdapterInstance!.showInterstitialAd(listener, position);
        // Counts requests, not ads seen: the adapter returns nothing, so a request that found no
        // network ready is counted too.
        CountShow(INTERSTITIAL_SHOW_COUNT_KEY);
    }

    public void ShowRewardBasedVideoWithKey(AdShowListener? listener, string position)
    {
        if (!Ready())
            return;
        if (gameConfig!.shouldPreloadAdBeforeShow())
            PreloadBoth();
        // A listener is made here only when there is a reload to hook on; otherwise a null one
        // goes to the adapter as it is.
        if (gameConfig.shouldPreloadAdAfterClose())
            PreloadAfterClose(listener ??= new AdShowListener(), doPreloadReward);
        AdTracking.trackEvent("RewardVideo_ReqeustShow");
        adAdapterInstance!.showRewardVideo(listener, position);
        CountShow(REWARD_SHOW_COUNT_KEY);
    }

    public bool canShowRewardAd(bool trackingEvent)
    {
        if (adAdapterInstance == null)
            return false;
        if (gameConfig!.shouldPreLoadBeforeCheck())
            PreloadBoth();
        var canShow = adAdapterInstance.canShowRewardAd();
        if (trackingEvent)
            AdTracking.trackEvent("CanShowReward", new() { ["canShow"] = AdTracking.YesNo(canShow) });
        return canShow;
    }

    /// <summary>Whether a rewarded video can be shown now, without reporting it.</summary>
    public bool isRewardReady() => canShowRewardAd(false);

    /// <summary>
    /// Reports the answer on each call once an adapter exists, whereas canShowRewardAd leaves that
    /// to its caller.
    /// </summary>
    public bool canShowInterstitialAd()
    {
        if (adAdapterInstance == null)
            return false;
        if (gameConfig!.shouldPreLoadBeforeCheck())
            PreloadBoth();
        var canShow = adAdapterInstance.canShowInterstitialAd();
        AdTracking.trackEvent("CanShowInterstitial", new() { ["canShow"] = AdTracking.YesNo(canShow) });
        return canShow;
    }

    /// <summary>Starts both preload loops (again, if they run).</summary>
    public void preloadAd()
    {
        preloadInterstitialAd();
        preloadRewardAd();
    }

    public void preloadInterstitialAd()
    {
        // Ends the earlier loop first, so that repeated calls don't leave several loops loading
        // the same kind.
        StopRoutine(_interstitialLoop);
        _interstitialLoop = StartRoutine(PreloadLoop(doPreloadInterstitial, null));
    }

    public void preloadRewardAd()
    {
        StopRoutine(_rewardLoop);
        _rewardLoop = StartRoutine(PreloadLoop(doPreloadReward, "preload reward video!"));
    }

    public void showBannerAd()
    {
        var screen = World.ScreenSize;
        adAdapterInstance?.showBannerAd((int)screen.X, (int)screen.Y, false, new AdShowListener());
    }

    public void hideBanner() => adAdapterInstance?.hideBanner();

    /// <summary>
    /// The adapter passes this one listener to each enabled network, so it can be told several
    /// outcomes.
    /// </summary>
    private void doPreloadInterstitial() => adAdapterInstance?.preloadInterstitialAd(AD_WIDTH, AD_HEIGHT, true, new AdLoadListener());

    private void doPreloadReward() => adAdapterInstance?.preloadRewardVideoAd(true, new AdLoadListener());

    private void PreloadBoth()
    {
        doPreloadInterstitial();
        doPreloadReward();
    }

    // An interval of 0 or less loads once and stops; the wait counts real seconds, whatever the game's time scale.
    private IEnumerator PreloadLoop(Action preload, string? message)
    {
        while (true)
        {
            if (message != null)
                Log.Info(message);
            preload();
            // Read again on each pass, so a changed interval applies from the next wait. With 30
            // the loop loads, waits 30 seconds and loads again; a missing configuration counts as
            // 0.
            var interval = gameConfig?.getAdLoadInterval() ?? 0;
            if (interval <= 0)
                yield break;
            yield return new WaitForSecondsRealtime(interval);
        }
    }

    // The caller's own close callback runs first, then the next ad is loaded.
    private static void PreloadAfterClose(AdShowListener listener, Action preload)
    {
        // The old callbacks are copied out before the fields of the caller's listener are
        // replaced; reading the field inside the new callback would make it call itself.
        var onClose = listener.onCloseListener;
        var onDismiss = listener.onDissmissListener;
        listener.onCloseListener = id =>
        {
            onClose?.Invoke(id);
            preload();
        };
        // A rewarded video closed without its reward arrives here instead of at onClose, and the
        // next ad has to be loaded in that case as well.
        listener.onDissmissListener = id =>
        {
            onDismiss?.Invoke(id);
            preload();
        };
    }

    private bool Ready()
    {
        if (adAdapterInstance != null)
            return true;
        Log.Warning("An ad was asked for before advertising started; nothing is shown.");
        return false;
    }

    private void CountShow(string key)
    {
        var store = GameServices.Store(World);
        store.SetInt(key, store.GetInt(key) + 1);
        store.Save();
    }
}
