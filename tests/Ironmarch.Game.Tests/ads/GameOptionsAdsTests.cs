/*
 * Starts the game with different GameOptions and checks their effect on the desktop ad network.
 * Start hands back the game together with its network and a loader that holds back answers, so a
 * test can look at the state before and after the loads finish. Each test keeps the data in its
 * own temp folder.
 */
using Ads.Desktop;

namespace Ironmarch.Game.Tests.Ads;

public sealed class GameOptionsAdsTests
{
    // Built before the first frame, so the network's answers wait for the test from the start of advertising.
    private static (TestGame Game, ManualAdLoads Loads, DesktopAdNetwork Network) Start(TempFolder tmp, GameOptions options)
    {
        var game = TestGame.Build().Seed(3).DataFolder(tmp.Combine("data")).Options(options).Start(0f);
        var network = DesktopAdNetwork.For(game.World);
        var loads = new ManualAdLoads();
        network.Loads = loads;
        // Runs until the loading animation is complete, with a limit of 5 seconds of game time; no
        // load has been answered when this returns.
        game.Host.RunUntil(() => game.Global.loadAnimationInfoComplete, 5f);
        return (game, loads, network);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_no_ads_option_makes_every_load_of_the_desktop_network_fail(bool noAds)
    {
        using var tmp = new TempFolder();
        var (game, loads, network) = Start(tmp, new GameOptions { NoAds = noAds });
        // Takes over disposal of the returned game. Being declared after the folder, it is
        // disposed first, so the data files are released before the folder is deleted.
        using var _ = game;

        Assert.Equal(noAds, network.NoFill);
        Assert.True(loads.Pending > 0);
    }

    [Theory]
    [InlineData("reward", SponsorCardKind.Rewarded)]
    [InlineData("interstitial", SponsorCardKind.Interstitial)]
    public void The_show_ad_option_shows_that_ad_once_it_has_loaded(string kind, SponsorCardKind card)
    {
        using var tmp = new TempFolder();
        var (game, loads, network) = Start(tmp, new GameOptions { ShowAd = kind });
        using var _ = game;
        // The option has to wait for the load: no card may be up while the requests are
        // unanswered.
        Assert.Null(network.ShowingCard);

        loads.AnswerAll();
        game.Host.RunUntil(() => network.ShowingCard != null, 2f);

        Assert.Equal(card, network.ShowingCard?.Kind);
    }

    [Fact]
    public void Without_the_show_ad_option_no_ad_shows_at_the_start()
    {
        using var tmp = new TempFolder();
        var (game, loads, network) = Start(tmp, GameOptions.Default);
        using var _ = game;

        loads.AnswerAll();
        // As long as the limit in the test above, so an ad shown at the start would have had time
        // to appear.
        game.Host.RunSeconds(2f);

        Assert.Null(network.ShowingCard);
    }
}
