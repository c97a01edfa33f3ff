using System.Collections;
using Ads;
using Config;
using DovraGames.ad;
using DVFramework;
using Ironmarch.Engine;

namespace Ironmarch.Game;

public sealed partial class Global
{
    // What the messages of the start's ad (GameOptions.ShowAd, a look at the sponsor cards) begin with.
    private const string SHOW_AD = "Ad at the start";

    private const float SHOW_AD_WAIT_SECONDS = 15f;
    private const float SHOW_AD_POLL_SECONDS = 0.25f;

    /// <summary>
    /// Starts advertising on the loaded configuration's networks (those this build does not know are logged and
    /// skipped), the game's ad flows and the comeback interstitial. Runs once, when the configuration is available.
    /// </summary>
    internal bool StartAdvertising(IronmarchConfig config)
    {
        AdManager.Instance.InitAd(config.adConfigs, config);
        _ = PlayAdManager.Instance;
        if (World.FindObjectOfType<ReenterAd>(includeInactive: true) == null)
            new SceneObject(World, nameof(ReenterAd)).AddComponent<ReenterAd>();
        if (GameServices.Options(World).ShowAd is { Length: > 0 } kind)
            StartRoutine(ShowAdWhenLoaded(kind));
        return true;
    }

    private static IEnumerator ShowAdWhenLoaded(string kind)
    {
        var interstitial = kind == "interstitial";
        if (!interstitial && kind != "reward")
        {
            Log.Warning($"{SHOW_AD} must be \"reward\" or \"interstitial\", not \"{kind}\".");
            yield break;
        }
        var adapter = AdManager.Instance.adAdapterInstance;
        for (var waited = 0f; !(interstitial ? adapter?.canShowInterstitialAd() : adapter?.canShowRewardAd()).GetValueOrDefault(); waited += SHOW_AD_POLL_SECONDS)
        {
            if (waited > SHOW_AD_WAIT_SECONDS)
            {
                Log.Warning($"{SHOW_AD}: no {kind} ad loaded within {SHOW_AD_WAIT_SECONDS} s.");
                yield break;
            }
            yield return new WaitForSecondsRealtime(SHOW_AD_POLL_SECONDS);
        }
        if (interstitial)
            PlayAdManager.Instance.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, static () => Log.Info($"{SHOW_AD}: interstitial closed"));
        else
            PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.GetThreefoldCoinsRewardAd, static () => Log.Info($"{SHOW_AD}: reward earned"), null);
    }
}
