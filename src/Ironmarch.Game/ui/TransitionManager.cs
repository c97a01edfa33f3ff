using Data;
using DovraGames.Config;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;
using UI.Kit;

using Ironmarch.Game;

namespace UI;

/// <summary>
/// The full-screen black fade between a battle and the next one: in over 1 s, a 0.2 s hold at full black, out
/// over 1 s. The black image swallows the pointer while it is up, so nothing behind it can be pressed twice.
/// </summary>
public sealed class TransitionManager : SingletonComponent<TransitionManager>
{
    public const float FADE_SECONDS = 1f;
    public const float HOLD_SECONDS = 0.2f;
    public const string RATEUS_DIALOG = "RateusDialog";

    public Image? blackImage;

    /// <summary>The after-battle interstitial (reason BattleEnd, and the reward-played flag reset); the ad flow plugs in here.</summary>
    [Hook]
    public Action? RequestBattleEndInterstitial { get; set; }

    /// <summary>A full-screen black image under <paramref name="parent"/>, inactive until a transition.</summary>
    public static Image BuildBlackImage(Transform parent)
    {
        var image = UiKit.Fill(parent, "BlackImage", Color.Black, catchesPointer: true);
        image.AddComponent<CanvasGroup>().Alpha = 0f;
        image.SceneObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// After a level battle: <paramref name="end1Callback"/> runs at full black (the scene behind is swapped then),
    /// the rating prompt or an interstitial may follow the hold, and <paramref name="endCallback"/> runs once clear.
    /// </summary>
    public void ShowHideAnimation(Action? end1Callback, Action? endCallback, bool victory)
    {
        var black = Begin();
        black.TweenFade(1f, FADE_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            end1Callback?.Invoke();
            black.TweenFade(1f, HOLD_SECONDS).OnComplete(() =>
            {
                AfterBattle(victory);
                FadeOut(black, endCallback);
            });
        });
    }

    public void ShowHideAnimationForPvp(Action? minCallBack)
    {
        var black = Begin();
        black.TweenFade(1f, FADE_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            minCallBack?.Invoke();
            AniEnd();
        });
    }

    public void AniEnd() => FadeOut(Opacity, null);

    /// <summary>True from the start of a transition until the black image is gone again.</summary>
    public bool IsPlaying => blackImage is { SceneObject.ActiveSelf: true };

    private CanvasGroup Opacity => blackImage!.GetComponent<CanvasGroup>() ?? blackImage.AddComponent<CanvasGroup>();

    private CanvasGroup Begin()
    {
        var black = Opacity;
        black.KillTweens();
        blackImage!.SceneObject.SetActive(true);
        black.Alpha = 0f;
        return black;
    }

    private void FadeOut(CanvasGroup black, Action? done) =>
        black.TweenFade(0f, FADE_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            blackImage!.SceneObject.SetActive(false);
            done?.Invoke();
        });

    // The rating prompt comes on a won level battle at the configured level, until the player has rated; otherwise
    // an interstitial may show.
    private void AfterBattle(bool victory)
    {
        var config = GameConfigManager.Config;
        var records = PlayerDataManager.Instance;
        var pvp = PlayerDataManager.IsPvpBattle();
        var level = records.PlayerData.currentLevel;
        if (!pvp && victory && level == config.showCommentLevel && !records.PlayerData.rateOver)
        {
            GamePlugin.showCommentPrompt();
            if (UIManager.Instance.HasDialog(RATEUS_DIALOG))
                UIManager.Instance.ShowDialog(RATEUS_DIALOG);
            else
                Log.Info("The rating dialog is not available yet.");
            return;
        }
        if (config.minInterstitialLevel < level)
        {
            if (RequestBattleEndInterstitial != null)
                RequestBattleEndInterstitial();
            else
                Log.Info("After-battle interstitial (the ad flow is not available yet).");
        }
    }
}
