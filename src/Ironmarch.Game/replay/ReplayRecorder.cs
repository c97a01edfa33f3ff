using Battle;
using Ironmarch.Engine;

namespace Replay;

/// <summary>
/// Keeps the record of every battle fought at the moment it is decided: the last one in memory (what "watch
/// again" replays) and each as a file of the data folder's replays. A folder that refuses the file costs only the
/// file: the battle and its result go on.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly World _world;

    private ReplayRecorder(World world) => _world = world;

    /// <summary>The last battle fought, or null before the first.</summary>
    public BattleRecord? Last { get; private set; }

    /// <summary>The file the last record went to, or null when it was not written.</summary>
    public string? LastFile { get; private set; }

    /// <summary>The world's recorder, made on first use.</summary>
    public static ReplayRecorder Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var recorder = world.GetService<ReplayRecorder>();
        if (recorder == null)
        {
            recorder = new ReplayRecorder(world);
            world.SetService(recorder);
        }
        return recorder;
    }

    /// <summary>Listens to <paramref name="controller"/>'s fights from now on.</summary>
    public void Listen(BattleController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.BattleDecided += victory => Record(BattleRecord.Of(controller, victory));
    }

    /// <summary>Keeps <paramref name="record"/> as the last battle and writes it among the replays.</summary>
    public void Record(BattleRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Last = record;
        LastFile = null;
        if (string.IsNullOrEmpty(_world.DataDirectory))
            return;
        try
        {
            LastFile = ReplayFolder.Save(_world.DataDirectory, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The battle's replay was not saved: " + e.Message);
        }
    }
}
