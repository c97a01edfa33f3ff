namespace Ironmarch.Server.Arena;

/// <summary>Settings of the arena (section "Arena").</summary>
public sealed class ArenaOptions
{
    /// <summary>Seasons are counted from here, so a fresh database does not restart them.</summary>
    public DateTimeOffset SeasonEpoch { get; set; } = new(2026, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public int SeasonDays { get; set; } = 14;

    /// <summary>How long a triggered match waits for its result.</summary>
    public int PendingMinutes { get; set; } = 30;

    /// <summary>Results accepted per player and day (the daily allowance plus every ad top-up fits well inside).</summary>
    public int ResultsPerDay { get; set; } = 60;

    /// <summary>Opponents of the last few matches a new match avoids.</summary>
    public int RecentOpponents { get; set; } = 3;

    /// <summary>A real opponent must have updated their army within this many days.</summary>
    public int ActiveDays { get; set; } = 14;

    public int RenamesPerDay { get; set; } = 3;

    /// <summary>How many avatars the player may choose from.</summary>
    public int IconCount { get; set; } = 8;

    /// <summary>
    /// A result is accepted only when fighting the match again gives it: the stored boards, the client's seed and
    /// accuracy. On for a server of its own, off in the game's embedded one.
    /// </summary>
    public bool CheckResults { get; set; } = true;

    /// <summary>Threads that fight checks; 0: half the cores.</summary>
    public int CheckThreads { get; set; }

    /// <summary>Checks that may wait for a fighter; past them a result is answered busy (503).</summary>
    public int CheckQueue { get; set; } = 256;

    /// <summary>Bot challenges a day against the stored army of a player no real player has challenged lately.</summary>
    public int BotChallengesPerDay { get; set; } = 3;

    /// <summary>How far a bot's score moves in a day at most, in points; it stays inside its rank row.</summary>
    public int BotDriftPoints { get; set; } = 25;
}
