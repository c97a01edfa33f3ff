namespace Ads.Desktop;

/// <summary>Rewarded-video events. Loads answer on a worker thread; the rest on the thread that showed the ad.</summary>
public interface ATRewardedVideoListener
{
    void onRewardedVideoAdLoaded(string unitId);

    void onRewardedVideoAdLoadFail(string unitId, string code, string message);

    void onRewardedVideoAdPlayStart(string unitId);

    void onRewardedVideoAdPlayClicked(string unitId);

    /// <summary>The video was watched to the end: the reward is earned, whatever the close says later.</summary>
    void onReward(string unitId);

    void onRewardedVideoAdPlayFail(string unitId, string code, string message);

    void onRewardedVideoAdPlayClosed(string unitId, bool isReward);
}
