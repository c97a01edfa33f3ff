using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Daily;

/// <summary>
/// Six countdowns on the wall clock that keep running while the game is closed: the double-coins bonus, the
/// shop's 8-hour best-goods rotation, the cooldowns of its three free goods and the cooldown after a best good is
/// taken. Each keeps its start in the store and tells its listeners when it starts, on each frame while it runs,
/// and when it ends. Other parts only register listeners and start timers; they never read the clock for this.
/// </summary>
public sealed partial class TimeCounterManager : SingletonComponent<TimeCounterManager>
{
    public const float DOUBLE_COINS_TIME = 300f;
    public const float DAILY_BEST_GOODS_TIME = 28800f;
    public const float FREE_ZONE_FIRST_TIME = 300f;
    public const float FREE_ZONE_SECOND_TIME = 600f;
    public const float FREE_ZONE_THIRD_TIME = 300f;

    public const string DOUBLE_COINS_LAST_START_TIME_KEY = "<#DOUBLE_COINS_LAST_START_TIME_KEY#>";
    public const string DAILY_BEST_GOODS_LAST_START_TIME_KEY = "<#DAILY_BEST_GOODS_LAST_START_TIME_KEY#>";
    public const string FREE_ZONE_FIRST_LAST_START_TIME_KEY = "<#FREE_ZONE_FIRST_LAST_START_TIME_KEY#>";
    public const string FREE_ZONE_SECOND_LAST_START_TIME_KEY = "<#FREE_ZONE_SECOND_LAST_START_TIME_KEY#>";
    public const string FREE_ZONE_THIRD_LAST_START_TIME_KEY = "<#FREE_ZONE_THIRD_LAST_START_TIME_KEY#>";

    /// <summary>Written as the game has always written it, without the "#" after the "&lt;".</summary>
    public const string CD_BEST_GOODS_TIME_KEY = "<CD_BEST_GOODS_TIME#>";

    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Start second (UTC epoch) of each running timer, by store key.</summary>
    public readonly Dictionary<string, long> times = new(StringComparer.Ordinal);

    private readonly WallTimer[] _timers =
    [
        new(DOUBLE_COINS_LAST_START_TIME_KEY, false, static () => DOUBLE_COINS_TIME),
        new(DAILY_BEST_GOODS_LAST_START_TIME_KEY, true, static () => DAILY_BEST_GOODS_TIME),
        new(FREE_ZONE_FIRST_LAST_START_TIME_KEY, false, static () => FREE_ZONE_FIRST_TIME),
        new(FREE_ZONE_SECOND_LAST_START_TIME_KEY, false, static () => FREE_ZONE_SECOND_TIME),
        new(FREE_ZONE_THIRD_LAST_START_TIME_KEY, false, static () => FREE_ZONE_THIRD_TIME),
        new(CD_BEST_GOODS_TIME_KEY, false, static () => Math.Max(GameConfigManager.Config.BestGoodsBuyCd, 0)),
    ];

    private bool _initialized;

    /// <summary>Seconds left on a timer: above 0 while it runs, 0 when idle, zero or below once ended.</summary>
    public float GetRemaining(StartTimeType type) => Timer((int)type)?.Remaining ?? 0f;

    /// <summary>The timer is counting down now.</summary>
    public bool IsRunning(StartTimeType type) => Timer((int)type)?.State == WallTimer.Phase.Running;

    /// <summary>The remaining time of a running timer as hours:minutes:seconds; "00:00:00" otherwise.</summary>
    public string GetTimeText(StartTimeType type) =>
        Timer((int)type) is { State: WallTimer.Phase.Running } t ? t.TimeText() : ParseTimeToStr(0);

    /// <summary>
    /// Picks every timer up where the store left it; called once at start-up, after the listeners of the game's
    /// screens are registered. A timer found expired reports its end once; the best-goods rotation then starts its
    /// next period from now, and on a first launch it starts its first.
    /// </summary>
    public void Init()
    {
        if (_initialized)
            return;
        _initialized = true;
        var now = CurrentTimeMillis();
        foreach (var timer in _timers)
            InitTimeItem(timer, now);
    }

    public void RegisterStartEvent(StartTimeType type, OnTimeStartEvent listener) => Timer((int)type)?.StartEvents.Add(listener);

    public void RegisterEndEvent(EndTimeType type, Action listener) => Timer((int)type)?.EndEvents.Add(listener);

    public void RegisterUpdateEvent(UpdateTimeType type, OnTimeUpdateEvent listener) => Timer((int)type)?.UpdateEvents.Add(listener);

    /// <summary>Starts the double-coins bonus, or starts it over at its full length while it runs.</summary>
    public void StartDoubleCoinsTime() => StartTimer(_timers[(int)StartTimeType.DoubleCoins]);

    /// <summary>Starts the cooldown of free good 1, 2 or 3; any other index does nothing.</summary>
    public void StartFreeZoneItemTime(int index)
    {
        if (index is >= 1 and <= 3)
            StartTimer(_timers[(int)StartTimeType.FreeZoneFirst + index - 1]);
    }

    /// <summary>Starts the cooldown after a best good was taken.</summary>
    public void StartBestGoodTime() => StartTimer(_timers[(int)StartTimeType.Cd]);

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC to now on the game's clock (seconds, despite the name).</summary>
    public long CurrentTimeMillis() => World.Clock.UtcNow.ToUnixTimeSeconds();

    /// <summary>Whole UTC epoch seconds of a local date and time on the game's clock.</summary>
    public long TimeMillis(DateTime localTime) => ToUtcSeconds(localTime, World.Clock.LocalZone);

    // Only running timers are looked at: an idle or ended one neither writes to the store nor calls anybody.
    protected override void Update()
    {
        if (!_initialized)
            return;
        var now = CurrentTimeMillis();
        foreach (var timer in _timers)
        {
            if (timer.State == WallTimer.Phase.Running)
                UpdateItemTime(timer, now);
        }
    }

    private WallTimer? Timer(int index) => index >= 0 && index < _timers.Length ? _timers[index] : null;

    private void InitTimeItem(WallTimer timer, long now)
    {
        if (!TryReadStart(timer.Key, out var start))
        {
            if (!timer.RestartsItself)
                return;
            // The first launch opens the first period; its listeners hear it before any time is on it.
            timer.Remaining = 0f;
            SetBestGoodTimeInit(timer, 0f);
            RunStart(timer, 0f);
            Begin(timer, now);
            return;
        }
        if (now < start)
        {
            Log.Warning($"The clock is behind the start stored under {timer.Key}; the timer starts again at its full length.");
            start = now;
            WriteStart(timer.Key, now);
        }
        var remaining = timer.Duration - (now - start);
        if (remaining > 0)
        {
            times.TryAdd(timer.Key, start);
            timer.Remaining = remaining;
            timer.State = WallTimer.Phase.Running;
            SetBestGoodTimeInit(timer, remaining);
            RunStart(timer, timer.Progress);
            return;
        }
        timer.Remaining = remaining;
        timer.State = WallTimer.Phase.Ended;
        RunEnd(timer);
        if (timer.RestartsItself)
            Begin(timer, now);
    }

    private void UpdateItemTime(WallTimer timer, long now)
    {
        if (!times.TryGetValue(timer.Key, out var start))
        {
            start = now;
            times[timer.Key] = now;
        }
        if (now < start)
        {
            // A clock set back never lengthens a timer beyond its duration.
            Log.Warning($"The clock went back behind the start of {timer.Key}; the timer counts from its full length again.");
            start = now;
            times[timer.Key] = now;
            WriteStart(timer.Key, now);
        }
        timer.Remaining = timer.Duration - (now - start);
        var text = timer.TimeText();
        foreach (var listener in timer.UpdateEvents.ToArray())
            listener(timer.Progress, text);
        if (timer.Remaining > 0)
            return;
        times.Remove(timer.Key);
        timer.State = WallTimer.Phase.Ended;
        RunEnd(timer);
        if (timer.RestartsItself)
            Begin(timer, now);
    }

    private void StartTimer(WallTimer timer)
    {
        Begin(timer, CurrentTimeMillis());
        RunStart(timer, 1f);
    }

    // Full length from now, stored, running; nothing is added to what was left.
    private void Begin(WallTimer timer, long now)
    {
        timer.Remaining = timer.Duration;
        timer.State = WallTimer.Phase.Running;
        times[timer.Key] = now;
        WriteStart(timer.Key, now);
    }

    private static void RunStart(WallTimer timer, float progress)
    {
        foreach (var listener in timer.StartEvents.ToArray())
            listener(progress);
    }

    private static void RunEnd(WallTimer timer)
    {
        foreach (var listener in timer.EndEvents.ToArray())
            listener();
    }

    private static void SetBestGoodTimeInit(WallTimer timer, float remaining)
    {
        if (timer.Key == DAILY_BEST_GOODS_LAST_START_TIME_KEY && Global.HasInstance)
            Global.Instance.bestGoodTimeInit = remaining;
    }
}
