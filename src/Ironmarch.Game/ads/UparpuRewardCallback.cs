using Ads.Desktop;
using DovraGames.Thread;

namespace DovraGames.ad;

/// <summary>The rewarded-video listener the Uparpu adapter gives the network; every event runs on the main thread.</summary>
internal sealed class UparpuRewardCallback(UparpuAdAdapter adapter, MainThreadDispatcher dispatcher)
    : UparpuLoadState(dispatcher), ATRewardedVideoListener
{
    /// <summary>The video on screen has earned its reward.</summary>
    public bool rewarded;

    public void onRewardedVideoAdLoaded(string unitId) => LoadSucceeded(nameof(onRewardedVideoAdLoaded), unitId);

    public void onRewardedVideoAdLoadFail(string unitId, string code, string message) =>
        LoadFailed(nameof(onRewardedVideoAdLoadFail), unitId, code, message);

    public void onRewardedVideoAdPlayStart(string unitId) => OnMainThread(nameof(onRewardedVideoAdPlayStart), () =>
    {
        AdTracking.trackEvent("Uparpu_RewardedVideo_Show", new() { ["position"] = adapter.lastRewardPosition });
        adapter.rewardShowListener?.onAdShow(unitId);
    });

    public void onRewardedVideoAdPlayClicked(string unitId) => OnMainThread(nameof(onRewardedVideoAdPlayClicked), () =>
        AdTracking.trackEvent("Uparpu_RewardedVideo_Click", new() { ["position"] = adapter.lastRewardPosition }));

    public void onReward(string unitId) => OnMainThread(nameof(onReward), () => rewarded = true);

    public void onRewardedVideoAdPlayFail(string unitId, string code, string message) => OnMainThread(nameof(onRewardedVideoAdPlayFail), () =>
    {
        ClearBusy();
        adapter.rewardShowListener?.onError(unitId, message);
    });

    // The listener is let go at the close, so a close the network repeats can never pay a second time.
    public void onRewardedVideoAdPlayClosed(string unitId, bool isReward) => OnMainThread(nameof(onRewardedVideoAdPlayClosed), () =>
    {
        ClearBusy();
        rewarded = rewarded || isReward;
        var listener = adapter.rewardShowListener;
        adapter.rewardShowListener = null;
        if (rewarded)
            listener?.onClose(unitId);
        else
            listener?.onDissmiss(unitId);
    });
}
