using Ironmarch.Engine;

namespace DovraGames.Tracking.Outside;

/// <summary>
/// The outside analytics services the game was written for have no desktop form: their calls keep their names
/// here and only write a debug line, so the game's tracking reads as it would with them.
/// </summary>
internal static class OutsideAnalytics
{
    public static void Call(string service, string call, string detail = "") =>
        Log.Debug($"{service}.{call}{(detail.Length > 0 ? " " + detail : "")} (no desktop service)");
}
