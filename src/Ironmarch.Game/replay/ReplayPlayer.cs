using System.Collections;
using Battle;
using Board;
using DefaultNamespace;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Replay;

/// <summary>
/// Plays one battle record over the field: its fight again from its setup, at normal speed or ×2/×4, with the
/// replay's mark and speed control on screen; its end shows at normal speed for <see cref="END_SECONDS"/>, then it
/// hands back to whoever asked for it. It pays nothing (see <see cref="BattleController.BuildReplay"/>) and records nothing.
/// </summary>
public sealed class ReplayPlayer : Component, IBattleReplay
{
    /// <summary>Game seconds after which an undecided replay stops; no fought battle lasts that long.</summary>
    public const float MAX_SECONDS = 900f;

    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>Game seconds the replay's end shows, at normal speed, before it hands back.</summary>
    public const float END_SECONDS = 1.6f;

    private Action? _watched;
    private ReplayUi? _ui;
    private double _startTime;
    private bool _decided;
    private bool _started;

    public BattleRecord Record { get; private set; } = null!;

    public BattleSetup Setup => Record.Setup;

    public IReadOnlyList<int> SquadGainSteps => Record.GainStepsOfSquads;

    /// <summary>How the replay ended; null until it is decided (or when it never was).</summary>
    public BattleOutcome? Outcome { get; private set; }

    /// <summary>Ended the way the recorded battle did.</summary>
    public bool Matches => Outcome == Record.Outcome;

    /// <summary>Watched to its end and handed back.</summary>
    public bool Finished { get; private set; }

    /// <summary>The speed the replay runs at: 1, 2 or 4.</summary>
    public int Speed => World.PlaySpeed;

    /// <summary>
    /// Starts watching <paramref name="record"/> now; <paramref name="watched"/> runs once it has been watched.
    /// A record that cannot be built on this game's data throws (<see cref="InvalidDataException"/>) and leaves
    /// nothing behind.
    /// </summary>
    public static ReplayPlayer Watch(World world, BattleRecord record, Action? watched)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(record);
        if (world.FindObjectOfType<ReplayPlayer>() is { Finished: false })
            throw new InvalidOperationException("A replay is being watched already.");
        var player = new SceneObject(world, nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
        player.Record = record;
        player._watched = watched;
        try
        {
            player.Begin();
        }
        catch
        {
            player._ui?.Close();
            SceneObject.DestroyImmediate(player.SceneObject);
            throw;
        }
        return player;
    }

    /// <summary>Runs the replay at <paramref name="speed"/> (one of <see cref="Speeds"/>).</summary>
    public void SetSpeed(int speed)
    {
        if (!Speeds.Contains(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), "A replay runs at ×1, ×2 or ×4.");
        if (Finished)
            return;
        World.PlaySpeed = speed;
        _ui?.ShowSpeed(speed);
    }

    void IBattleReplay.Decided(bool victory)
    {
        _decided = true;
        Outcome = BattleRecord.OutcomeOf(BattleController.Instance, victory);
        if (Matches)
            Log.Info($"Replay decided as recorded: {Outcome}.");
        else
            Log.Warning($"Replay decided otherwise than recorded: {Outcome}, recorded {Record.Outcome} (recorded by version {Record.GameVersion}, this is {DVFramework.AppInfo.Version}).");
        // The end is seen at normal speed, whatever the fight ran at.
        World.PlaySpeed = 1;
        _ui?.ShowEnd(victory);
        StartRoutine(FinishLater());
    }

    private void Begin()
    {
        if (Record.GameVersion != DVFramework.AppInfo.Version)
            Log.Warning($"The replay was recorded by version {Record.GameVersion}; this is {DVFramework.AppInfo.Version}, which may fight it otherwise.");
        if (Global.HasInstance)
            Global.Instance.currentGraveCount = 0;
        World.PlaySpeed = 1;
        _ui = ReplayUi.Open(World, this);
        BattleController.Instance.BuildReplay(this);
        // The replayed army is no board to edit.
        MergeController.RemoveFrom(World);
        var camera = BattleView.EnsureCamera(World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        Log.Info($"Watching a replay of level {Setup.Level}, recorded as {Record.Outcome}.");
    }

    protected override void Update()
    {
        if (!_started)
        {
            // As a fought battle starts: its field stood a frame at least, and the timing bar's stop comes in an
            // update before the soldiers' own.
            _started = true;
            _startTime = Time.GameTime;
            BattleController.Instance.StartReplayFight();
            return;
        }
        if (!_decided && !Finished && Time.Since(_startTime) >= MAX_SECONDS)
        {
            Log.Warning("The replay was not decided in time; it stops here.");
            Finish();
        }
    }

    private IEnumerator FinishLater()
    {
        yield return new WaitForSeconds(END_SECONDS);
        Finish();
    }

    private void Finish()
    {
        if (Finished)
            return;
        Finished = true;
        if (BattleController.HasInstance)
            BattleController.Instance.EndReplay();
        World.PlaySpeed = 1;
        if (SoundsAndShakeManager.HasInstance)
            SoundsAndShakeManager.Instance.StopSound(SoundNames.FIGHTING);
        _ui?.Close();
        _ui = null;
        var watched = _watched;
        _watched = null;
        watched?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A world torn down mid-replay still leaves its speed as it found it.
        if (!Finished && !World.IsDisposed)
            World.PlaySpeed = 1;
    }
}
