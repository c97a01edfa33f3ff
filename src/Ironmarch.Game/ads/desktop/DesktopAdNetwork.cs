using DVFramework;
using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>
/// The desktop's own ad network, one per world, behind the SDK calls the ad adapter makes. A request is answered
/// after <see cref="LoadDelay"/> of the world's clock, on another thread (the thread pool unless <see cref="Loads"/> says otherwise);
/// a rewarded ad is a full-screen sponsor card with a countdown, an interstitial a sponsor card that can be skipped
/// after two seconds. When the game's options ask for no ads, no request is ever filled.
/// </summary>
public sealed class DesktopAdNetwork
{
    public const string NO_FILL_CODE = "204";
    public const string NO_FILL_MESSAGE = "no ad available";

    public static readonly TimeSpan DEFAULT_LOAD_DELAY = TimeSpan.FromSeconds(0.6);

    private readonly World _world;
    private SponsorCard? _showing;
    private int _shownCount;

    private DesktopAdNetwork(World world)
    {
        _world = world;
        Loads = new GameClockAdLoads(world);
        NoFill = GameServices.Options(world).NoAds;
        RewardedVideo = new ATRewardedVideo(this);
        Interstitial = new ATInterstitialAd(this);
        Banner = new ATBannerAd(this);
        if (NoFill)
            Log.Info("Desktop ad network: the game was started without ads, no ad will be available.");
    }

    /// <summary>The network of the main thread's world.</summary>
    public static DesktopAdNetwork Current => For(GameServices.CurrentWorld);

    public static DesktopAdNetwork For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var network = world.GetService<DesktopAdNetwork>();
        if (network == null)
        {
            network = new DesktopAdNetwork(world);
            world.SetService(network);
        }
        return network;
    }

    /// <summary>Simulates "no ad available": every request fails with <see cref="NO_FILL_MESSAGE"/>.</summary>
    public bool NoFill { get; set; }

    public TimeSpan LoadDelay { get; set; } = DEFAULT_LOAD_DELAY;

    public IAdLoadScheduler Loads { get; set; }

    public ATRewardedVideo RewardedVideo { get; }

    public ATInterstitialAd Interstitial { get; }

    public ATBannerAd Banner { get; }

    /// <summary>The sponsor card on screen, if any; the network shows one at a time.</summary>
    public SponsorCard? ShowingCard => _showing is { IsDestroyed: false, IsClosed: false } card ? card : null;

    /// <summary>Requests one ad; <paramref name="answer"/> gets whether it was filled, on the scheduler's thread.</summary>
    internal void Fetch(Action<bool> answer)
    {
        // Read on the main thread, where the setting changes, so the worker never reads it.
        var filled = !NoFill;
        Loads.Schedule(LoadDelay, () => answer(filled));
    }

    internal SponsorCard Present(SponsorCardKind kind)
    {
        // Interstitials start one sponsor further on, so the two kinds rarely show the same one back to back.
        var offset = kind == SponsorCardKind.Interstitial ? 1 : 0;
        var sponsor = DesktopSponsor.All[(_shownCount++ + offset) % DesktopSponsor.All.Count];
        using (FrameWork.Measure("building a sponsor card"))
            _showing = SponsorCardView.Build(_world, kind, sponsor);
        return _showing;
    }
}
