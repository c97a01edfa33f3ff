namespace Daily;

/// <summary>The six wall-clock timers; the three enumerations share their members and values.</summary>
public enum StartTimeType
{
    DoubleCoins = 0,
    DailyBestGoods = 1,
    FreeZoneFirst = 2,
    FreeZoneSecond = 3,
    FreeZoneThird = 4,
    Cd = 5,
}

public enum UpdateTimeType
{
    DoubleCoins = 0,
    DailyBestGoods = 1,
    FreeZoneFirst = 2,
    FreeZoneSecond = 3,
    FreeZoneThird = 4,
    Cd = 5,
}

public enum EndTimeType
{
    DoubleCoins = 0,
    DailyBestGoods = 1,
    FreeZoneFirst = 2,
    FreeZoneSecond = 3,
    FreeZoneThird = 4,
    Cd = 5,
}

/// <summary>A timer started; <paramref name="progress"/> is the remaining share (1 at a fresh start).</summary>
public delegate void OnTimeStartEvent(float progress);

/// <summary>A running timer's frame: the remaining share and the remaining time as hours:minutes:seconds.</summary>
public delegate void OnTimeUpdateEvent(float progress, string timeStr);
