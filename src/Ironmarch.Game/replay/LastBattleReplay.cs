using Battle;
using Ironmarch.Engine;
using UI.UiControllers;

namespace Replay;

/// <summary>"Watch again" on the result screen: the battle just decided, replayed from its record.</summary>
public sealed class LastBattleReplay(World world) : IReplayOffer
{
    /// <summary>The record of the battle whose result shows, a level battle's (an arena match has its own screens).</summary>
    public bool Available =>
        ReplayRecorder.Of(world).Last is { } last
        && BattleController.HasInstance
        && !BattleController.Instance.IsPvp
        && last.Setup.Equals(BattleController.Instance.Setup);

    public void Watch(Action watched)
    {
        ArgumentNullException.ThrowIfNull(watched);
        var last = ReplayRecorder.Of(world).Last ?? throw new InvalidOperationException("No battle has been recorded to watch again.");
        try
        {
            ReplayPlayer.Watch(world, last, watched);
        }
        catch (InvalidDataException e)
        {
            Log.Error("The battle cannot be watched again: " + e.Message);
            watched();
        }
    }
}
