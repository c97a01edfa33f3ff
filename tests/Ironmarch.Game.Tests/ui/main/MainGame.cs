using Ads.Desktop;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Tutorial;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Main;

/// <summary>
/// A started game showing its main screen over the level-1 board, played through the screen's buttons by a player
/// who has been through the tutorials. Its ad
/// network answers only when told (<see cref="AdGame"/>), so a test decides whether a rewarded video is ready.
/// </summary>
public sealed class MainGame : IDisposable
{
    public const string SOLDIER_BUTTON = "MainUi/bottom/bottom_buySoldier";
    public const string GRID_BUTTON = "MainUi/bottom/bottom_buyGrid";
    public const string FIGHT_BUTTON = "MainUi/startFightButton";

    private MainGame(AdGame ads, bool pastTheTutorials)
    {
        Ads = ads;
        DialogSteps.ConfirmUnlock(ads.Host);
        if (pastTheTutorials)
            TutorialSteps.PastTheTutorials(ads.Host);
    }

    public AdGame Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public World World => Ads.World;
    public IKeyValueStore Store => Ads.Game.Store;
    public Global Global => Ads.Game.Global;
    public static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    public static PlayerDataManager Records => PlayerDataManager.Instance;
    public static PlayerData Record => Records.PlayerData;
    public int BuyCounter => Store.GetInt(Global.BUY_SOLDIER_TIMES_KEY, 1);

    /// <summary>Squads standing on the board (cells with a squad).</summary>
    public static int SquadCount => Record.playerGridDatas.Count(g => g.opened && g.squadId != 0);

    /// <summary>Two squads of one kind and level on the board, as cells of the record; none when no two match.</summary>
    public static (PlayerGridData, PlayerGridData)? EqualPair()
    {
        var squads = Record.playerGridDatas.Where(g => g.opened && g.squadId != 0).ToList();
        foreach (var a in squads)
        {
            if (squads.FirstOrDefault(b => b != a && b.squadId == a.squadId && b.level == a.level) is { } b)
                return (a, b);
        }
        return null;
    }

    /// <summary>The floating message on screen now, or null.</summary>
    public static string? Tip => TextTipsPool.Instance.textTips is { SceneObject.ActiveSelf: true } tips ? tips.tipsText.Content : null;

    /// <summary>
    /// With <paramref name="adReady"/> a rewarded video has loaded before the first press; <paramref name="build"/>
    /// adds to how the game is built; without <paramref name="pastTheTutorials"/> the first start meets its tutorial.
    /// </summary>
    public static MainGame Start(bool adReady = false, Action<GameBuilder>? build = null, bool pastTheTutorials = true)
    {
        var ads = adReady ? AdGame.WithAdsLoaded(build: build) : AdGame.Start(build);
        return new MainGame(ads, pastTheTutorials);
    }

    public void Click(string path) => Host.ClickPath(path);

    /// <summary>Sets the balance and saves; the screen's labels follow every save.</summary>
    public static void SetCoins(int coins)
    {
        Record.coin = coins;
        Records.SaveData();
    }

    /// <summary>Sits through the sponsor card to its reward and lets it close.</summary>
    public void WatchAd()
    {
        var card = Ads.Card ?? throw new InvalidOperationException("No sponsor card is up.");
        Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        Host.RunUntil(() => card.IsClosed, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        Host.RunFrames(2);
    }

    /// <summary>Closes the sponsor card before its reward.</summary>
    public void CloseAdEarly()
    {
        var card = Ads.Card ?? throw new InvalidOperationException("No sponsor card is up.");
        Host.RunSeconds(0.5f);
        Assert.True(card.Close());
        Host.RunFrames(2);
    }

    public void Dispose() => Ads.Dispose();
}
