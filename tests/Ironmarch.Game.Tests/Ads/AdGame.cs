using System.Text.Json.Nodes;
using Ads;
using Ads.Desktop;
using Config;
using DovraGames.ad;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Startup;

namespace Ironmarch.Game.Tests.Ads;

/// <summary>
/// A started game whose configuration names no ad network, so each test starts advertising itself on a desktop
/// network whose answers it lets go by hand (<see cref="Loads"/>). The game's sound is a <see cref="FakeAdAudioMute"/>.
/// </summary>
public sealed class AdGame : IDisposable
{
    public const string REWARD_ID = "test_reward";
    public const string INTERSTITIAL_ID = "test_interstitial";

    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;

    private AdGame(TempFolder folder, bool ownsFolder, StartedGame game)
    {
        _folder = folder;
        _ownsFolder = ownsFolder;
        Game = game;
        Network = DesktopAdNetwork.For(game.World);
        Network.Loads = Loads;
        World.SetService<IAdAudioMute>(Mute);
        PlayAdManager.Instance.ShowTips = Tips.Add;
        // The game counts battles per thread, and other tests fight on the same threads: a fixed count keeps the
        // battle-end pacing out of tests that are not about it. Tests about pacing set their own.
        PlayAdManager.Instance.BattleCount = static () => 0;
    }

    public StartedGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public DesktopAdNetwork Network { get; }
    public ManualAdLoads Loads { get; } = new();
    public FakeAdAudioMute Mute { get; } = new();
    public List<string> Tips { get; } = [];
    public static AdManager Ads => AdManager.Instance;
    public static PlayAdManager Play => PlayAdManager.Instance;
    public SponsorCard? Card => Network.ShowingCard;

    /// <summary>
    /// A started game without ads yet; a given <paramref name="clock"/> is its wall clock. In a given
    /// <paramref name="folder"/> (kept on dispose) the game starts again on the data an earlier run left there.
    /// </summary>
    public static AdGame Start(IClock? clock = null, TempFolder? folder = null)
    {
        var owns = folder == null;
        folder ??= new TempFolder();
        try
        {
            var resources = Path.Combine(folder.Path, "Resources");
            if (!Directory.Exists(resources))
            {
                resources = StartedGame.CopyResources(folder.Path);
                var path = Path.Combine(resources, "Configs", "GameConfig", "GameConfig.json");
                var document = JsonNode.Parse(File.ReadAllText(path))!;
                document["configs"]![0]!["adConfigs"] = new JsonArray();
                File.WriteAllText(path, document.ToJsonString());
            }
            return new AdGame(folder, owns, StartedGame.Start(5, folder.Combine("data"), resources, clock: clock));
        }
        catch
        {
            if (owns)
                folder.Dispose();
            throw;
        }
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
    public static AdGame WithAdsLoaded(IronmarchConfig? config = null, IClock? clock = null, TempFolder? folder = null)
    {
        var game = Start(clock, folder);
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

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsFolder)
            _folder.Dispose();
    }
}
