using System.Text.Json.Nodes;
using Ads;
using Ads.Desktop;
using Config;
using DovraGames.ad;
using DovraGames.Config;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ads;

/// <summary>
/// A started game whose configuration names no ad network, so each test starts advertising itself on a desktop
/// network whose answers it lets go by hand (<see cref="Loads"/>). The game's sound is a <see cref="FakeAdAudioMute"/>.
/// </summary>
public sealed class AdGame : IDisposable
{
    public const string REWARD_ID = "test_reward";
    public const string INTERSTITIAL_ID = "test_interstitial";

    private AdGame(TestGame game)
    {
        Game = game;
        Network = DesktopAdNetwork.For(game.World);
        Network.Loads = Loads;
        World.SetService<IAdAudioMute>(Mute);
        PlayAdManager.Instance.ShowTips = Tips.Add;
        // The game counts battles per thread, and other tests fight on the same threads: a fixed count keeps the
        // battle-end pacing out of tests that are not about it. Tests about pacing set their own.
        PlayAdManager.Instance.BattleCount = static () => 0;
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public DesktopAdNetwork Network { get; }
    public ManualAdLoads Loads { get; } = new();
    public FakeAdAudioMute Mute { get; } = new();
    public List<string> Tips { get; } = [];
    public static AdManager Ads => AdManager.Instance;
    public static PlayAdManager Play => PlayAdManager.Instance;
    public SponsorCard? Card => Network.ShowingCard;

    /// <summary>The game as these tests build it: the shipped configuration without its ad networks.</summary>
    public static GameBuilder Builder() =>
        TestGame.Build().Seed(5).EditResource(ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH + ".json", WithoutAdNetworks);

    /// <summary>Started; <paramref name="build"/> adds to how the game is built (a level, settings, resources).</summary>
    public static AdGame Start(Action<GameBuilder>? build = null)
    {
        var builder = Builder();
        build?.Invoke(builder);
        return new AdGame(builder.Start());
    }

    private static string WithoutAdNetworks(string configuration)
    {
        var document = JsonNode.Parse(configuration)!;
        document["configs"]![0]!["adConfigs"] = new JsonArray();
        return document.ToJsonString();
    }

    public static AdConfig Uparpu(string rewardID = REWARD_ID, string interstitialID = INTERSTITIAL_ID, int loadTimeout = 0, string appKey = "key") => new()
    {
        adID = "uparpu",
        appID = "app",
        appKey = appKey,
        rewardID = rewardID,
        interstitialID = interstitialID,
        enableReward = true,
        enableInterstitial = true,
        loadTimeout = loadTimeout,
    };

    /// <summary>Starts advertising on the given networks; the preload runs once unless the configuration says otherwise.</summary>
    public void StartAds(IronmarchConfig? config = null, params AdConfig[] networks) =>
        Ads.InitAd(networks.Length == 0 ? [Uparpu()] : networks, config ?? new IronmarchConfig { adLoadInterval = 0 });

    public UparpuAdAdapter Adapter => (UparpuAdAdapter)Ads.Composite!.GetAdAdapter("uparpu")!;

    /// <summary>Answers every waiting request and runs the frame in which the answers reach the game.</summary>
    public void AnswerLoads()
    {
        Loads.AnswerAll();
        Host.Step();
    }

    /// <summary>Advertising started and both ads loaded.</summary>
    public static AdGame WithAdsLoaded(IronmarchConfig? config = null, Action<GameBuilder>? build = null)
    {
        var game = Start(build);
        game.StartAds(config);
        game.AnswerLoads();
        return game;
    }

    /// <summary>Runs frames until the card has been up for <paramref name="seconds"/> in all.</summary>
    public void RunCardUntil(float seconds)
    {
        var card = Card ?? throw new InvalidOperationException("No sponsor card is up.");
        Host.RunUntil(() => card.IsClosed || card.Elapsed >= seconds, seconds + 1f);
    }

    public void Dispose() => Game.Dispose();
}
