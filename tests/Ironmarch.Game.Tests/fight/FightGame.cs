using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using Ironmarch.Game.Tests.Dialogs;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Fight;

/// <summary>
/// A started game with ads loaded on a desktop network answered by hand, and the fight screen at hand. The
/// screen's next-battle seam is counted instead of setting up a level.
/// </summary>
public sealed class FightGame : IDisposable
{
    public const float RESULT_SECONDS = 15f;

    private FightGame(AdGame ads)
    {
        Ads = ads;
        DialogSteps.ConfirmUnlock(ads.Host);
        Tutorial.TutorialSteps.PastTheTutorials(ads.Host);
        Fight = UIManager.Instance.GetUiScript<FightUi>()!;
        Fight.SetUpLevel = () => SetUps++;
    }

    public AdGame Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public World World => Ads.World;
    public FightUi Fight { get; }
    public int SetUps { get; private set; }
    public static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>A started game; with <paramref name="adsLoaded"/> false advertising never starts, so no ad is available.</summary>
    public static FightGame Start(bool adsLoaded = true, IClock? clock = null)
    {
        void Build(Testing.GameBuilder b)
        {
            if (clock != null)
                b.Clock(clock);
        }
        return new(adsLoaded ? AdGame.WithAdsLoaded(build: Build) : AdGame.Start(Build));
    }

    /// <summary>The fight screen opened as for a level battle, with <paramref name="coins"/> already won.</summary>
    public void StartBattle(int coins = 0)
    {
        UIManager.Instance.ShowUi(nameof(FightUi), BaseUi.ShowType.ImmediatelyIn);
        if (coins > 0)
            Fight.AddCoin(coins, 0);
    }

    /// <summary>Runs until the next button has faded in and responds.</summary>
    public void RunToPanels() => Assert.True(Host.RunUntil(() => Fight.NextResponds, RESULT_SECONDS), "the next button never came");

    public void ClickNext() => Host.ClickPath($"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}");

    public void ClickAdMultiply() => Host.ClickPath($"{nameof(FightUi)}/{FightUiLayout.AD_BUTTON_PATH}");

    /// <summary>Runs through the black transition to its end.</summary>
    public void RunTransition() => Host.RunSeconds((2 * TransitionManager.FADE_SECONDS) + TransitionManager.HOLD_SECONDS + 0.2f);

    public void Dispose() => Ads.Dispose();
}
