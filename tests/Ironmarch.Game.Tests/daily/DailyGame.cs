using Ads.Desktop;
using Daily;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using Ironmarch.Game.Tests.Dialogs;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Daily;

/// <summary>
/// A started game with ads loaded, on a manual wall clock (10:00 UTC on a Tuesday unless told otherwise) and a
/// data folder that outlives a run: <see cref="Restart"/> closes the game and starts it again on the same
/// record after the clock has moved on. The player has been through the tutorials.
/// </summary>
public sealed class DailyGame : IDisposable
{
    public static readonly DateTimeOffset Tuesday = new(2025, 3, 4, 10, 0, 0, TimeSpan.Zero);

    private readonly TempFolder _folder;

    private DailyGame(TempFolder folder, ManualClock clock)
    {
        _folder = folder;
        Clock = clock;
        Ads = AdGame.WithAdsLoaded(build: Build);
        DialogSteps.ConfirmUnlock(Host);
        Tutorial.TutorialSteps.PastTheTutorials(Host);
    }

    public ManualClock Clock { get; }

    // Every run of this game reads the same data folder on the same clock.
    private void Build(GameBuilder builder) => builder.Clock(Clock).DataFolder(_folder.Path);
    public AdGame Ads { get; private set; }
    public HeadlessHost Host => Ads.Host;
    public World World => Ads.World;
    public IKeyValueStore Store => Ads.Game.Store;
    public Global Global => Ads.Game.Global;
    public static PlayerDataManager Records => PlayerDataManager.Instance;
    public static PlayerData Record => Records.PlayerData;
    public static DailyTaskManager Tasks => DailyTaskManager.Instance;
    public static TimeCounterManager Timers => TimeCounterManager.Instance;
    public static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    public static ShopUi Shop => UIManager.Instance.GetUiScript<ShopUi>()!;
    public static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;

    public static DailyGame Start(DateTimeOffset? at = null, TimeZoneInfo? zone = null) =>
        new(new TempFolder(), new ManualClock(at ?? Tuesday, zone));

    /// <summary>Closes the game, lets <paramref name="closedFor"/> pass, and starts it again on the same data.</summary>
    public void Restart(TimeSpan closedFor)
    {
        Ads.Dispose();
        Clock.Advance(closedFor);
        Ads = AdGame.WithAdsLoaded(build: Build);
        DialogSteps.ConfirmUnlock(Host);
        Tutorial.TutorialSteps.PastTheTutorials(Host);
    }

    /// <summary>The wall clock moves on and the game runs a frame.</summary>
    public void Pass(TimeSpan span)
    {
        Clock.Advance(span);
        Host.RunFrames(2);
    }

    public void Click(string path) => Host.ClickPath(path);

    /// <summary>Sits through the sponsor card to its reward and lets it close; the ad network loads the next one.</summary>
    public void WatchAd()
    {
        var card = Ads.Card ?? throw new InvalidOperationException("No sponsor card is up.");
        Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        Host.RunUntil(() => card.IsClosed, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        Host.RunFrames(2);
        LoadNextAd();
    }

    /// <summary>Closes the sponsor card before its reward.</summary>
    public void CloseAdEarly()
    {
        var card = Ads.Card ?? throw new InvalidOperationException("No sponsor card is up.");
        Host.RunSeconds(0.5f);
        Assert.True(card.Close());
        Host.RunFrames(2);
        LoadNextAd();
    }

    // The test configuration loads once; the next rewarded video is loaded here, as the game's loop would.
    private void LoadNextAd()
    {
        AdGame.Ads.preloadRewardAd();
        Ads.AnswerLoads();
        Host.RunFrames(1);
        Ads.AnswerLoads();
    }

    /// <summary>The day's tasks as given, none done: stored as the shown set, nothing counted since.</summary>
    public static void UseTasks(params DailyTaskItemModel[] tasks)
    {
        Tasks.SaveDailyTask(new DailyTaskModel { tasks = tasks }.ToJson());
        Tasks.SaveRec("");
    }

    public static DailyTaskItemModel Task(int describe, float number, int rewards, int others = 0) => new()
    {
        describe = describe,
        taskTitle = DailyTaskManager.GetTitleStr(describe, number, others),
        number = number,
        others = others,
        rewards = rewards,
    };

    /// <summary>Opens the next <paramref name="count"/> cells, as buying them would.</summary>
    public static void OpenCells(int count)
    {
        for (var i = 0; i < count && Records.FindUnOpenGrid() is { } cell; i++)
        {
            cell.opened = true;
            Records.SaveData();
            global::Battle.BattleController.Instance.PlayerTroop?.OpenGrid(cell);
        }
    }

    /// <summary>Fills open cells with squads until <paramref name="free"/> are left empty.</summary>
    public static void LeaveFreeCells(int free)
    {
        while (Records.GetEmptyGridCount() > free)
            Records.AddNewSquad(Global.SQUAD_CLASSIC);
    }

    public void Dispose()
    {
        Ads.Dispose();
        _folder.Dispose();
    }
}
