using System.Globalization;
using Data;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The arena fights of the day. The last arena day is stored as its midnight in one fixed, culture-free form, so a
/// record written under one language reads the same under another; a stored day that cannot be read counts as an
/// earlier day.
/// </summary>
public static class ArenaAllowance
{
    /// <summary>Fights a day unless the arena sets another number.</summary>
    public const int FIGHT_AMOUNT = 10;

    public const string DATE_FORMAT = "yyyy/M/d H:mm:ss";

    public static string Write(DateTime day) => day.Date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static DateTime? Read(string? stored) =>
        DateTime.TryParseExact(stored, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            || DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out day)
            ? day
            : null;

    /// <summary>On a day other than the last arena day the allowance starts full again (set, never added to); true when it did.</summary>
    public static bool Renew(PlayerData record, DateTime now, int fightAmount = FIGHT_AMOUNT)
    {
        if (Read(record.lastPvpDateTime) is { } last && last == now.Date)
            return false;
        record.toDayPvpCount = fightAmount;
        return true;
    }

    /// <summary>One fight of the day is spent and the day is remembered.</summary>
    public static void Spend(PlayerData record, DateTime now)
    {
        record.toDayPvpCount = Math.Max(0, record.toDayPvpCount - 1);
        record.lastPvpDateTime = Write(now);
    }

    /// <summary>Whether a watched ad may add a fight: never above the daily allowance.</summary>
    public static bool CanTopUp(PlayerData record, int fightAmount = FIGHT_AMOUNT) => record.toDayPvpCount < fightAmount;

    public static bool TopUp(PlayerData record, int fightAmount = FIGHT_AMOUNT)
    {
        if (!CanTopUp(record, fightAmount))
            return false;
        record.toDayPvpCount++;
        return true;
    }

    public static string CountText(PlayerData record, int fightAmount = FIGHT_AMOUNT) =>
        string.Format(CultureInfo.InvariantCulture, "今日挑战次数:{0}/{1}", record.toDayPvpCount, fightAmount);
}
