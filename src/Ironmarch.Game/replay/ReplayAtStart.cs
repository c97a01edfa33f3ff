using Ironmarch.Engine;
using Ironmarch.Game;
using Level;
using UI;

namespace Replay;

/// <summary>
/// `--replay FILE`: once the game has started and set up the player's level, plays the record over it, then sets
/// the player's own level up again on the main screen. The player's progress is neither used nor changed.
/// </summary>
public sealed class ReplayAtStart : Component
{
    private bool _levelReady;

    public BattleRecord Record { get; private set; } = null!;

    /// <summary>The replay being watched, once it has started.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>Why the record could not be played on this game's data; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The replay has been watched (or could not be played) and the main screen is back.</summary>
    public bool Finished { get; private set; }

    public static ReplayAtStart Install(Global global, BattleRecord record)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(record);
        var starter = new SceneObject(global.World, nameof(ReplayAtStart)).AddComponent<ReplayAtStart>();
        starter.Record = record;
        global.AfterStartupStep("loading screen fade", () => starter._levelReady = true);
        return starter;
    }

    protected override void Update()
    {
        if (Player != null || Finished || !_levelReady || !Global.HasInstance || Global.Instance.StartupFailure != null
            || !Global.Instance.loadAnimationInfoComplete)
            return;
        // Nothing of the first start's goes over the replay: no timing bar, no buttons, no announcements.
        Global.Instance.ClearForFightAtOnce();
        try
        {
            Player = ReplayPlayer.Watch(World, Record, BackToTheGame);
        }
        catch (InvalidDataException e)
        {
            Failure = e.Message;
            Log.Error("The replay cannot be played: " + e.Message);
            BackToTheGame();
        }
    }

    private void BackToTheGame()
    {
        UIManager.Instance.Reset();
        Global.Instance.battleStart = false;
        if (LevelManager.HasInstance)
            LevelManager.Instance.Init(true);
        Finished = true;
    }
}
