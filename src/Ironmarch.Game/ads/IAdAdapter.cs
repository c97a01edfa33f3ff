using DovraGames.Config;

namespace DovraGames.ad;

/// <summary>One ad network (or a fan-out over several) as the ad manager sees it. All calls come on the main thread.</summary>
public interface IAdAdapter
{
    void init(string appID, string appKey, AdConfig config);

    void preloadRewardVideoAd(bool vertical, AdLoadListener? listener);

    void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener);

    void hideBanner();

    void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener);

    void showInterstitialAd(AdShowListener? listener, string position);

    void showRewardVideo(AdShowListener? listener, string position);

    bool canShowRewardAd();

    bool canShowInterstitialAd();

    /// <summary>The network's configuration entry; none for a fan-out.</summary>
    AdConfig? getConfig();
}
