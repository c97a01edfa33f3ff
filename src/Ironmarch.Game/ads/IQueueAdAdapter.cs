namespace DovraGames.ad;

/// <summary>A network that can load and show by placement id, for the per-placement queue.</summary>
public interface IQueueAdAdapter
{
    bool canShowReward(string placementID);

    bool canShowInterstitial(string placementID);

    void preloadRewardVideoAd(string placementID, AdLoadListener? listener);

    void preloadInterstitialAd(string placementID, AdLoadListener? listener);

    void showInterstitialAd(string placementID, AdShowListener? listener, string position);

    void showRewardVideo(string placementID, AdShowListener? listener, string position);
}
