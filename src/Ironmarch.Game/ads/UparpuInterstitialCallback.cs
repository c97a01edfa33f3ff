/*
 * Turns the network's interstitial events into load answers, tracking events and calls on the show
 * listener that showInterstitialAd left in the adapter. A successful load keeps the inherited busy
 * state, because the ad now waits to be shown; a failed load, a failed show or a close ends it,
 * and the next preload can go out.
 */
using Ads.Desktop;
using DovraGames.Thread;

namespace DovraGames.ad;

/// <summary>The interstitial listener the Uparpu adapter gives the network; every event runs on the main thread.</summary>
internal sealed class UparpuInterstitialCallback(UparpuAdAdapter adapter, MainThreadDispatcher dispatcher)
    : UparpuLoadState(dispatcher), ATInterstitialAdListener
{
    public void onInterstitialAdLoad(string unitId) => LoadSucceeded(nameof(onInterstitialAdLoad), unitId);

    public void onInterstitialAdLoadFail(string unitId, string code, string message) =>
        LoadFailed(nameof(onInterstitialAdLoadFail), unitId, code, message);

    public void onInterstitialAdShow(string unitId) => OnMainThread(nameof(onInterstitialAdShow), () =>
    {
        AdTracking.trackEvent("Uparpu_Interstitial_Show", new() { ["position"] = adapter.lastInterstitialPosition });
        adapter.interstitialShowListener?.onAdShow(unitId);
    });

    public void onInterstitialAdClick(string unitId) => OnMainThread(nameof(onInterstitialAdClick), () =>
        AdTracking.trackEvent("Uparpu_Interstitial_Click", new() { ["position"] = adapter.lastInterstitialPosition }));

    public void onInterstitialAdFailedToShow(string unitId, string message) => OnMainThread(nameof(onInterstitialAdFailedToShow), () =>
    {
        ClearBusy();
        adapter.interstitialShowListener?.onError(unitId, message);
    });

    public void onInterstitialAdClose(string unitId) => OnMainThread(nameof(onInterstitialAdClose), () =>
    {
        ClearBusy();
        // Emptied before the call, so a repeated close finds null, and a show started inside
        // onClose keeps the listener it stores.
        var listener = adapter.interstitialShowListener;
        adapter.interstitialShowListener = null;
        listener?.onClose(unitId);
    });
}
