using Data;
using DovraGames.ad;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;

using Ironmarch.Game;

namespace Ads;

/// <summary>
/// What screens call to show an ad. Adds the game's rules to <see cref="AdManager"/>: the reason of each ad (its
/// tag, also the placement key), the tip when no rewarded video is available, the game's sound off while an ad is
/// on screen, counting watched videos, and the pacing of interstitials after battles. A reward is granted only in
/// the close of a video watched to the end, and at most once per video.
/// </summary>
public sealed partial class PlayAdManager : SingletonComponent<PlayAdManager>
{
    public const string NO_AD_TIP = "暂时没有广告";
    public const string INTERSTITIAL_LOG = "播放插屏";

    private readonly List<Action> _hasRewardAdActions = [];
    private readonly List<Action> _noRewardAdActions = [];
    private bool _rewardAdPlayedFlag;
    private bool _lastRewardFlag;
    private int _adsOnScreen;

    /// <summary>Shows a short notice; gets the untranslated text. Without it the notice is only logged.</summary>
    [Hook]
    public Action<string>? ShowTips { get; set; }

    /// <summary>Battles fought so far (the battle controller's count); none counts as 0.</summary>
    [Hook]
    public Func<int>? BattleCount { get; set; }

    /// <summary>
    /// Runs after a watched video's own reward callback and before the sound comes back: where the main screen
    /// refreshes its soldier price, the attribute-gain progression advances by one and the shop's list refills.
    /// </summary>
    public event Action? RewardAdWatched;

    /// <summary>A triple-coins reward was watched in the battle just ended.</summary>
    public bool RewardAdPlayedFlag => _rewardAdPlayedFlag;

    /// <summary>Whether the last rewarded video was watched to the end.</summary>
    public bool LastRewardFlag => _lastRewardFlag;

    /// <summary>An ad is on screen and the game's sound is held off for it.</summary>
    public bool IsMutedForAd => _adsOnScreen > 0;

    /// <summary>
    /// Shows a rewarded video for <paramref name="adTag"/>; <paramref name="rewardAdCallBack"/> runs only when it was
    /// watched to the end. With no video available the tip "暂时没有广告" is shown and neither callback runs;
    /// <paramref name="rewardAdFaild"/> is never called.
    /// </summary>
    public void PlayRewardAd(AdTag adTag, Action? rewardAdCallBack, Action? rewardAdFaild)
    {
        var ads = AdManager.Instance;
        if (!ads.canShowRewardAd(true))
        {
            Tip(NO_AD_TIP);
            return;
        }
        var showing = new Showing(this);
        var listener = new AdShowListener
        {
            onAdShowListener = _ => showing.Shown(),
            onCloseListener = _ => showing.Finish(() => OnRewardEarned(rewardAdCallBack)),
            onDissmissListener = _ => showing.Finish(() => _lastRewardFlag = false),
            onErrorListener = (_, _) => showing.Finish(null),
        };
        ads.ShowRewardBasedVideoWithKey(listener, adTag.ToString());
    }

    /// <summary>Shows an interstitial when the pacing allows and one is ready; <paramref name="completeInterstitialCallBack"/> runs at its close.</summary>
    public void PlayInterstitialAd(AdTag adTag, Action? completeInterstitialCallBack)
    {
        if (!CanPlayPlayInterstitialAd())
            return;
        Log.Info(INTERSTITIAL_LOG);
        var ads = AdManager.Instance;
        if (!ads.canShowInterstitialAd())
            return;
        var showing = new Showing(this);
        var listener = new AdShowListener
        {
            onAdShowListener = _ => showing.Shown(),
            onCloseListener = _ => showing.Finish(completeInterstitialCallBack),
            onDissmissListener = _ => showing.Finish(null),
            onErrorListener = (_, _) => showing.Finish(null),
        };
        ads.ShowInterstitialWithKey(listener, adTag.ToString());
    }

    /// <summary>
    /// Never right after a battle whose triple-coins reward was watched; otherwise after every
    /// `interstitialAdFrequency`-th battle. A frequency of 0 or less turns interstitials after battles off.
    /// </summary>
    public bool CanPlayPlayInterstitialAd()
    {
        if (_rewardAdPlayedFlag)
            return false;
        var frequency = GameConfigManager.Config.interstitialAdFrequency;
        return frequency > 0 && (BattleCount?.Invoke() ?? 0) % frequency == 0;
    }

    public void RecordRewardAdIsPlayedByThreeButton() => _rewardAdPlayedFlag = true;

    public void ResetRewardAdPlayedFlag() => _rewardAdPlayedFlag = false;

    public void RegisterHasRewardAdAction(Action action) => _hasRewardAdActions.Add(action);

    public void RegisterNoRewardAdAction(Action action) => _noRewardAdActions.Add(action);

    public void DoHasRewardAdActions() => RunAll(_hasRewardAdActions);

    public void DoNoRewardAdActions() => RunAll(_noRewardAdActions);

    private void OnRewardEarned(Action? rewardAdCallBack)
    {
        var records = PlayerDataManager.Instance;
        records.PlayerData.continueUnwatchAdsCount = 0;
        records.PlayerData.watchAdsCount++;
        records.SaveData();
        _lastRewardFlag = true;
        rewardAdCallBack?.Invoke();
        RewardAdWatched?.Invoke();
    }

    private void Tip(string key)
    {
        if (ShowTips != null)
            ShowTips(key);
        else
            Log.Info("tip: " + Lang.translate(key));
    }

    private void Mute()
    {
        if (_adsOnScreen++ == 0)
            World.GetService<IAdAudioMute>()?.MuteForAd();
    }

    private void Unmute()
    {
        if (--_adsOnScreen == 0)
            World.GetService<IAdAudioMute>()?.RestoreAfterAd();
    }

    private static void RunAll(List<Action> actions)
    {
        foreach (var a in actions.ToArray())
            a();
    }

    /// <summary>
    /// One ad on its way to the screen. Its end runs once, whatever the network reports after; the sound comes
    /// back only if this ad took it away, so an ad that never showed leaves it as it was.
    /// </summary>
    private sealed class Showing(PlayAdManager manager)
    {
        private bool _muted;
        private bool _finished;

        public void Shown()
        {
            if (_muted || _finished)
                return;
            _muted = true;
            manager.Mute();
        }

        public void Finish(Action? onEnd)
        {
            if (_finished)
                return;
            _finished = true;
            try
            {
                onEnd?.Invoke();
            }
            finally
            {
                if (_muted)
                    manager.Unmute();
            }
        }
    }
}
