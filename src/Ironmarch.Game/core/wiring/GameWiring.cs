using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// The one place where the game's parts are connected: every <see cref="HookAttribute"/> seam is set here, once,
/// with a plain assignment, by the file of its concern. It runs when the configuration is in and the screens are
/// built, before the main screen shows and the first level is set up.
/// </summary>
public static class GameWiring
{
    public static void Wire(Global global)
    {
        ArgumentNullException.ThrowIfNull(global);
        BattleWiring.Wire(global);
        JudgeWiring.Wire();
        RecordWiring.Wire();
        ScreenWiring.Wire(global);
        AdsWiring.Wire(global.World);
        DailyWiring.Wire();
        TutorialWiring.Wire();
        GiftWiring.Wire();
        ReplayWiring.Wire(global);
        ArenaWiring.Wire(global);
        RedPacketWiring.Wire();
        Log.Info("The game's parts are wired.");
    }

    // Events of the parts that do not know the analytics; on the main thread, as every event.
    internal static void TrackEvent(string name, Dictionary<string, string> parameters) =>
        DovraGames.Tracking.DataTrackingManager.Instance.trackEvent(name, parameters);
}
