namespace Ads.Desktop;

/// <summary>Banner events. Loads answer on a worker thread.</summary>
public interface ATBannerAdListener
{
    void onAdLoad(string unitId);

    void onAdLoadFail(string unitId, string code, string message);

    void onAdImpress(string unitId);

    void onAdClick(string unitId);
}
