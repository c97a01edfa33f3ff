using DovraGames.Localization;
using Ironmarch.Engine;

namespace Ironmarch.Game;

public sealed partial class Global
{
    /// <summary>The translated display name of a squad kind; without its blanks unless <paramref name="needSpecing"/>.</summary>
    public string GetSquadName(int squadType, bool needSpecing = true)
    {
        if (!nameList.TryGetValue(squadType, out var name))
        {
            Log.Error($"No display name for squad kind {squadType}.");
            return "";
        }
        return Lang.translate(needSpecing ? name : name.Replace(" ", "", StringComparison.Ordinal));
    }

    /// <summary>Milliseconds since 1970 (universal) as local date and time, with the offset that applied then.</summary>
    public static DateTime timestampToDateTime(long timeStamp) =>
        DateTimeOffset.FromUnixTimeMilliseconds(timeStamp).LocalDateTime;

    /// <summary>
    /// A season reply ends the season the player knew when the stored season id is set (not 0) and differs from
    /// the reply's; the season handler then requests the season reward.
    /// </summary>
    public static bool IsNextSeason(int storedStageId, int replyStageId) =>
        storedStageId != 0 && storedStageId != replyStageId;

    /// <summary>The record keeps the low 32 bits of the server's remaining season time.</summary>
    public static int ToRecordSurplusTime(long surplusTime) => unchecked((int)surplusTime);

    /// <summary>Start listener of the double-coins timer.</summary>
    public void OnDoubleCoinsStart() => doubleCoins = 2;

    /// <summary>End listener of the double-coins timer.</summary>
    public void OnDoubleCoinsEnd() => doubleCoins = 1;
}
