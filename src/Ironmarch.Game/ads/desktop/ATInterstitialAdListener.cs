namespace Ads.Desktop;

/// <summary>Interstitial events. Loads answer on a worker thread; the rest on the thread that showed the ad.</summary>
public interface ATInterstitialAdListener
{
    void onInterstitialAdLoad(string unitId);

    void onInterstitialAdLoadFail(string unitId, string code, string message);

    void onInterstitialAdShow(string unitId);

    void onInterstitialAdClick(string unitId);

    void onInterstitialAdFailedToShow(string unitId, string message);

    void onInterstitialAdClose(string unitId);
}
