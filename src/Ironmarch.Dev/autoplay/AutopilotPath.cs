using System.Collections;
using Data;
using Ironmarch.Engine;

namespace Ironmarch.Game.Autoplay;

/// <summary>
/// The autopilot's path, stage by stage, and what the stages share: waiting for the game with a time limit,
/// screenshots, and a purse filled where a level's coins do not reach what the path buys. Stretches it takes no
/// picture of run on a faster game clock, so a whole run stays short.
/// </summary>
internal sealed partial class AutopilotPath(World world, string shotsDir)
{
    /// <summary>How much faster the game clock runs through the stretches between pictures.</summary>
    public const float FAST_TIME_SCALE = 8f;

    /// <summary>Game seconds before a picture that run on the normal clock, so what moves in it moves as a player sees it.</summary>
    public const float SETTLE_SECONDS = 0.3f;

    private readonly AutopilotHands _hands = new(world);
    private readonly List<string> _shots = [];
    private readonly List<string> _passed = [];

    public string Stage { get; private set; } = "start";
    public string ShotsDir => shotsDir;
    public IReadOnlyList<string> Shots => _shots;

    /// <summary>The stages played to their end, in order.</summary>
    public IReadOnlyList<string> Passed => _passed;

    private static PlayerDataManager Records => PlayerDataManager.Instance;
    private static PlayerData Record => Records.PlayerData;

    public IEnumerator Play()
    {
        yield return FirstStart();
        yield return TutorialFight();
        yield return FightToVictory();
        yield return MultiplyThroughAnAd();
        yield return NextLevel(2, null);
        yield return TutorialBuy();
        yield return BuyAnotherSoldier();
        yield return DoubleCoins();
        yield return ShopVisit();
        yield return ShopNextPeriod();
        yield return WinLevelTwo();
        yield return UnlockAnnouncement();
        yield return TutorialMerge();
        yield return BuyACell();
        yield return SellThroughTheTrash();
        yield return DefeatAndRetry();
        yield return DefeatTutorial();
        yield return SettingsDropDown();
        yield return SurpriseGift();
        yield return RatingDialog();
        yield return NextDayLoginReward();
        yield return RedPackets();
        yield return ArenaVisit();
        Begin("done");
    }

    // Marks the stage before this one passed and names the next one for messages.
    private void Begin(string stage)
    {
        if (Stage != "start")
            _passed.Add(Stage);
        Stage = stage;
        Log.Info($"Autoplay: {stage}");
    }

    private double Now => world.Time.UnscaledTime;

    private IEnumerator Until(Func<bool> condition, float seconds, string what)
    {
        var until = Now + seconds;
        while (!condition())
        {
            if (Now > until)
                throw new AutopilotFailure($"{what} did not happen within {seconds} s");
            yield return null;
        }
    }

    /// <summary>
    /// <see cref="Until"/> on the fast clock, which it leaves normal: for a wait on the game (an animation, a
    /// tutorial's delay, a dialog coming in) that no picture or timed gesture sees while it runs. Its limit stays in
    /// real frames, so a slow game fails it no sooner. A picture taken right after it first settles.
    /// </summary>
    private IEnumerator FastUntil(Func<bool> condition, float seconds, string what)
    {
        Fast(true);
        yield return Until(condition, seconds, what);
        Fast(false);
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> of game time pass, on the fast clock but for the last
    /// <see cref="SETTLE_SECONDS"/>, and leaves the clock normal: what follows a pause is a picture or a gesture.
    /// </summary>
    private IEnumerator Pause(float seconds)
    {
        var until = world.Time.GameTime + seconds;
        Fast(true);
        while (world.Time.GameTime < until - SETTLE_SECONDS)
            yield return null;
        Fast(false);
        while (world.Time.GameTime < until)
            yield return null;
    }

    /// <summary>A PNG of this frame as the window draws it; skipped where nothing is drawn.</summary>
    private IEnumerator Shot(string name)
    {
        if (world.GetService<IScreenshotService>() is not { } screenshots)
            yield break;
        var path = Path.Combine(shotsDir, name + ".png");
        Directory.CreateDirectory(shotsDir);
        bool? saved = null;
        screenshots.Request(path, ok => saved = ok);
        yield return Until(() => saved != null, 5f, $"the screenshot {name}");
        if (saved != true)
            throw new AutopilotFailure($"the screenshot {path} could not be written");
        _shots.Add(path);
    }

    private void Fast(bool on) => world.Time.TimeScale = on ? FAST_TIME_SCALE : 1f;

    // The level's coins do not reach a second soldier or a cell; the path tops the purse up as a gift would.
    private static void Purse(int atLeast)
    {
        if (Record.coin >= atLeast)
            return;
        Record.coin = atLeast;
        Records.SaveData();
        Log.Info($"Autoplay: the purse is topped up to {atLeast} coins");
    }
}
