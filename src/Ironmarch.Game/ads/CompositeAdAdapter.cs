using DovraGames.Config;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// One adapter per configuration entry, in configuration order. Loads go to every network enabled for the kind;
/// a show goes to the first enabled network that has an ad ready, and when none has, nothing is shown and no
/// callback fires.
/// </summary>
public sealed class CompositeAdAdapter : IAdAdapter
{
    private readonly List<IAdAdapter> _adAdapters = [];

    public IReadOnlyList<IAdAdapter> Adapters => _adAdapters;

    /// <summary>Makes and starts the adapter of every entry this build knows; the others are logged and skipped.</summary>
    public void init(AdConfig?[] adConfigs)
    {
        foreach (var entry in adConfigs)
        {
            if (entry == null)
                continue;
            Log.Info("Initialize Ad:" + entry.adID);
            var adapter = AdAdapterRegistry.Create(entry.adID);
            if (adapter == null)
            {
                Log.Warning("AdAdapter is Null![adID=" + entry.adID + "]");
                continue;
            }
            adapter.init(entry.appID, entry.appKey, entry);
            Add(adapter);
        }
    }

    /// <summary>Adds a started adapter at the end of the order.</summary>
    internal void Add(IAdAdapter adapter) => _adAdapters.Add(adapter);

    /// <summary>The adapter whose configuration has <paramref name="adID"/>, or none.</summary>
    public IAdAdapter? GetAdAdapter(string adID) => _adAdapters.FirstOrDefault(a => a.getConfig()?.adID == adID);

    // The fan-out has no settings of its own; its entries come through init(AdConfig[]).
    public void init(string appID, string appKey, AdConfig config) { }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener? listener)
    {
        foreach (var a in Enabled(static c => c.enableReward))
            a.preloadRewardVideoAd(vertical, listener);
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener)
    {
        foreach (var a in Enabled(static c => c.enableInterstitial))
            a.preloadInterstitialAd(width, height, vertical, listener);
    }

    public void hideBanner()
    {
        foreach (var a in Enabled(static c => c.enableBanner))
            a.hideBanner();
    }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener) =>
        Enabled(static c => c.enableBanner).FirstOrDefault()?.showBannerAd(width, height, showAtTop, listener);

    public void showInterstitialAd(AdShowListener? listener, string position) =>
        Enabled(static c => c.enableInterstitial).FirstOrDefault(static a => a.canShowInterstitialAd())?.showInterstitialAd(listener, position);

    public void showRewardVideo(AdShowListener? listener, string position) =>
        Enabled(static c => c.enableReward).FirstOrDefault(static a => a.canShowRewardAd())?.showRewardVideo(listener, position);

    public bool canShowRewardAd() => Enabled(static c => c.enableReward).Any(static a => a.canShowRewardAd());

    public bool canShowInterstitialAd() => Enabled(static c => c.enableInterstitial).Any(static a => a.canShowInterstitialAd());

    public AdConfig? getConfig() => null;

    private IEnumerable<IAdAdapter> Enabled(Func<AdConfig, bool> kind) =>
        _adAdapters.Where(a => a.getConfig() is { } c && kind(c));
}
