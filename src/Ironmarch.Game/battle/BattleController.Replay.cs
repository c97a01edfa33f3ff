using Data;
using Model;

namespace Battle;

/// <summary>
/// A replay fights a recorded setup again on the field, and pays nothing: the player record is neither read for
/// the board nor changed, no coins fly, no fight is counted, neither the screens nor the arena hear of it; only
/// its watcher hears its end.
/// </summary>
public sealed partial class BattleController
{
    private IBattleReplay? _replay;
    private bool _pvpBeforeReplay;

    /// <summary>A replay stands on the field, from its start until <see cref="EndReplay"/>.</summary>
    public bool Replaying => _replay != null;

    /// <summary>
    /// Builds the field of <paramref name="replay"/>'s setup: its board and gains, its level's enemy or the arena
    /// opponent. <see cref="StartReplayFight"/> starts its fight, as the timing bar starts a fought one, in a later
    /// frame's update; call <see cref="EndReplay"/> once it has been watched.
    /// </summary>
    public void BuildReplay(IBattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var setup = replay.Setup;
        var records = PlayerDataManager.Instance;
        var opponent = records._AnotherPlayerData;
        _pvpBeforeReplay = IsPvp;
        _replay = replay;
        try
        {
            // The enemy troop reads the opponent as it is built; the arena's own stays as it was.
            records._AnotherPlayerData = setup.Opponent();
            IsPvp = setup.OpponentBoard != null;
            Init(new LevelModel { levelIndex = setup.Level, field = setup.Field });
        }
        catch
        {
            EndReplay();
            throw;
        }
        finally
        {
            records._AnotherPlayerData = opponent;
        }
    }

    /// <summary>Starts the fight of the replay built by <see cref="BuildReplay"/> with its setup's accuracy and seed.</summary>
    public void StartReplayFight()
    {
        var setup = _replay?.Setup ?? throw new InvalidOperationException("No replay is built: call BuildReplay first.");
        StartFight(setup.Accuracy, setup.Seed);
    }

    /// <summary>The replay is over: the field stays as it ended, and the next fight is a real one again.</summary>
    public void EndReplay()
    {
        if (_replay == null)
            return;
        _replay = null;
        _fighting = false;
        IsPvp = _pvpBeforeReplay;
    }
}
