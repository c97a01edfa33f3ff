using DovraGames.Native;
using DovraGames.Thread;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// Shows an interstitial with the key "Comeback" each time the app returns to the foreground, when one can be
/// shown. The foreground news comes from any thread and is handed to the main thread.
/// </summary>
public sealed class ReenterAd : Component, ApplicationStateListener
{
    public const string COMEBACK_POSITION = "Comeback";

    private MainThreadDispatcher? _dispatcher;
    private AdManager? _ads;

    public void onForeground() => _dispatcher?.Enqueue(ShowComebackAd);

    protected override void Start()
    {
        _dispatcher = MainThreadDispatcher.Instance;
        _ads = AdManager.Instance;
        MyApplication.setStateListener(this);
    }

    protected override void OnDestroy() => _dispatcher = null;

    private void ShowComebackAd()
    {
        if (IsDestroyed || _ads is not { IsDestroyed: false } ads)
            return;
        if (ads.canShowInterstitialAd())
            ads.ShowInterstitialWithKey(new AdShowListener(), COMEBACK_POSITION);
    }
}
