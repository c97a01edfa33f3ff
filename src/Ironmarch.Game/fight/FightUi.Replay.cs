using Ironmarch.Game;
using UI.Kit;

namespace UI.UiControllers;

public sealed partial class FightUi
{
    public const string WATCH_AGAIN_TEXT = "再看一遍";

    internal KitButton _watchAgainButton = null!;
    private bool _watchingReplay;

    /// <summary>The replays the result offers to watch again.</summary>
    [Hook]
    public IReplayOffer? Replays { get; set; }

    /// <summary>The result is hidden while its battle is watched again.</summary>
    public bool WatchingReplay => _watchingReplay;

    /// <summary>
    /// Watches the battle of the result on screen again, the result hidden meanwhile and shown as it was afterwards,
    /// with its coins, roulette and offers untouched. Only once the result's buttons respond, and not while an
    /// advertisement is on screen.
    /// </summary>
    public void WatchAgainClick()
    {
        if (_result != ResultState.Shown || _watchingReplay || !NextResponds || Replays is not { Available: true } replays
            || (Ads.PlayAdManager.HasInstance && Ads.PlayAdManager.Instance.IsMutedForAd))
            return;
        _watchingReplay = true;
        var group = Opacity;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        replays.Watch(() =>
        {
            _watchingReplay = false;
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        });
    }

    // Offered with the result when the battle's record was kept.
    private void OfferWatchAgain() => _watchAgainButton.SceneObject.SetActive(Replays?.Available == true);
}
