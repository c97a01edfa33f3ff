using Ads.Desktop;
using DovraGames.Thread;

namespace DovraGames.ad;

/// <summary>The banner listener the Uparpu adapter gives the network; every event runs on the main thread.</summary>
internal sealed class UparpuBannerCallback(UparpuAdAdapter adapter, MainThreadDispatcher dispatcher)
    : UparpuLoadState(dispatcher), ATBannerAdListener
{
    public void onAdLoad(string unitId) => OnMainThread(nameof(onAdLoad), adapter.OnBannerLoaded);

    public void onAdLoadFail(string unitId, string code, string message) => LoadFailed(nameof(onAdLoadFail), unitId, code, message);

    public void onAdImpress(string unitId) => OnMainThread(nameof(onAdImpress), () => AdTracking.trackEvent("Uparpu_Banner_Show"));

    public void onAdClick(string unitId) => OnMainThread(nameof(onAdClick), () => AdTracking.trackEvent("Uparpu_Banner_Click"));
}
