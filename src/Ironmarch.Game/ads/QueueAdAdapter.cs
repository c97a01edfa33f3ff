/*
 * Sorts the placement list given to init in two ways: by ad id, into one started network adapter
 * per id, and by kind, into two rotation lists. A preload takes the next placement of its kind,
 * finds the network by ad id and passes placement and listener on only if that network is an
 * IQueueAdAdapter. Before that init both lists are empty, so a preload does nothing. The show and
 * readiness methods and getConfig throw.
 */
using DovraGames.Config;

namespace DovraGames.ad;

/// <summary>
/// A per-placement variant that only preloads: each preload takes the next placement of its kind in turn and hands
/// it to that network when the network can load by placement. No network of this build can, and the game never
/// starts this adapter; showing through it is not supported.
/// </summary>
public sealed class QueueAdAdapter : IAdAdapter
{
    private readonly List<AdPlacementInstance> _interstitials = [];
    private readonly List<AdPlacementInstance> _rewards = [];
    private readonly Dictionary<string, IAdAdapter> _networks = new(StringComparer.Ordinal);
    private int _interstitialIndex;
    private int _rewardIndex;

    public int interstitialCacheSize;
    public int rewardCacheSize;

    public void init(int interstitialCacheSize, int rewardCacheSize, AdPlacementConfig[] placementConfigs)
    {
        this.interstitialCacheSize = interstitialCacheSize;
        this.rewardCacheSize = rewardCacheSize;
        foreach (var group in placementConfigs.GroupBy(static p => p.adID))
        {
            // One network serves all placements that share its ad id, so their ids are joined per
            // kind: rewards r1 and r2 become "r1,r2". A kind without placements joins to length 0
            // and is switched off below.
            var config = new AdConfig
            {
                adID = group.Key,
                interstitialID = string.Join(',', group.Where(static p => p.type == AdType.INTERSTITIAL).Select(static p => p.placementID)),
                rewardID = string.Join(',', group.Where(static p => p.type == AdType.REWARD_AD).Select(static p => p.placementID)),
            };
            config.enableInterstitial = config.interstitialID.Length > 0;
            config.enableReward = config.rewardID.Length > 0;
            if (AdAdapterRegistry.Create(config.adID) is not { } network)
                continue;
            network.init(config.appID, config.appKey, config);
            _networks[config.adID] = network;
        }
        foreach (var p in placementConfigs)
            (p.type == AdType.REWARD_AD ? _rewards : _interstitials).Add(new AdPlacementInstance(p));
    }

    /// <summary>
    /// Does nothing; the lists and networks are filled only by the init that takes placements.
    /// </summary>
    public void init(string appID, string appKey, AdConfig config) { }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener? listener)
    {
        // The turn is used up even when the network cannot load by placement; the listener then
        // gets no answer.
        if (Next(_rewards, ref _rewardIndex) is { } p && _networks.GetValueOrDefault(p.config.adID) is IQueueAdAdapter q)
            q.preloadRewardVideoAd(p.config.placementID, listener);
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener)
    {
        if (Next(_interstitials, ref _interstitialIndex) is { } p && _networks.GetValueOrDefault(p.config.adID) is IQueueAdAdapter q)
            q.preloadInterstitialAd(p.config.placementID, listener);
    }

    public void hideBanner() { }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener) { }

    public void showInterstitialAd(AdShowListener? listener, string position) => throw new NotImplementedException();

    public void showRewardVideo(AdShowListener? listener, string position) => throw new NotImplementedException();

    public bool canShowRewardAd() => throw new NotImplementedException();

    public bool canShowInterstitialAd() => throw new NotImplementedException();

    public AdConfig? getConfig() => throw new NotImplementedException();

    /// <summary>
    /// Round robin; the ref index keeps a separate place per kind. With two entries the calls use
    /// 0, 1, then find 2, wrap and use 0 again. An empty list gives null and leaves the index
    /// alone.
    /// </summary>
    private static AdPlacementInstance? Next(List<AdPlacementInstance> list, ref int index)
    {
        if (list.Count == 0)
            return null;
        if (index >= list.Count)
            index = 0;
        return list[index++];
    }
}
