using System.Collections;
using Ironmarch.Engine;

namespace Ironmarch.Game.Autoplay;

/// <summary>
/// Plays a scripted path through the game in the player's place (IRONMARCH_AUTOPLAY=DIR): it writes the pointer
/// into the world's input at the start of every frame, as the mouse would, and asks the window for a screenshot
/// into DIR at each stage. When the path is done the run ends with status 0; a stage that does not come about in
/// time ends it with <see cref="EXIT_STAGE_FAILED"/> and says which. Headless, where nothing is drawn, the
/// screenshots are skipped and the path is played all the same.
/// </summary>
public sealed class Autopilot : Component, IInputScript
{
    public const int EXIT_STAGE_FAILED = 3;

    /// <summary>The level the path moves the record to for its closing defeat.</summary>
    public const int DEFEAT_LEVEL = AutopilotPath.DEFEAT_LEVEL;

    private readonly Stack<IEnumerator> _steps = new();
    private AutopilotPath _path = null!;
    private bool _loaded;
    private double _lastDrawn;

    /// <summary>The stage being played, for messages.</summary>
    public string Stage => _path.Stage;

    /// <summary>The screenshots saved so far, in order.</summary>
    public IReadOnlyList<string> Shots => _path.Shots;

    /// <summary>The stages played to their end, in order.</summary>
    public IReadOnlyList<string> PassedStages => _path.Passed;

    /// <summary>Null while the path runs; then true when it was played to the end, false when a stage failed.</summary>
    public bool? Succeeded { get; private set; }

    /// <summary>The longest frame, in real milliseconds, since the loading screen was gone.</summary>
    public float LongestFrameMs { get; private set; }

    /// <summary>Why the path stopped, after a failure.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Starts the path on the world's next frame; screenshots go to <paramref name="shotsDir"/>. The whole path plays
    /// from a first start; <see cref="AutopilotRoute.Arena"/> plays only the arena, on a game with a server.
    /// </summary>
    public static Autopilot Install(World world, string shotsDir, AutopilotRoute route = AutopilotRoute.Whole)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(shotsDir);
        var pilot = new SceneObject(world, nameof(Autopilot)).AddComponent<Autopilot>();
        pilot._path = new AutopilotPath(world, Path.GetFullPath(shotsDir));
        pilot._steps.Push(route == AutopilotRoute.Arena ? pilot._path.PlayArena() : pilot._path.Play());
        world.Input.Script = pilot;
        return pilot;
    }

    /// <summary>Runs the path up to its next frame: a step yields null to wait a frame, or a nested step to run first.</summary>
    public void Feed(Input input)
    {
        if (Succeeded != null)
            return;
        // The window's last drawn frame, all of it (drawing and presenting too); the game's own frame length is
        // fixed and says nothing of hitches. The frame that was drawn when the loading screen went is still the
        // loading's, and so are the frames run to catch up after it.
        if (Global.HasInstance && Global.Instance.loadAnimationInfoComplete)
        {
            var real = World.Time.LastDrawnFrameSeconds;
            if (_loaded && real != _lastDrawn)
                LongestFrameMs = MathF.Max(LongestFrameMs, (float)(real * 1000.0));
            _lastDrawn = real;
            _loaded = true;
        }
        try
        {
            while (_steps.TryPeek(out var step))
            {
                if (!step.MoveNext())
                {
                    _steps.Pop();
                    continue;
                }
                if (step.Current is IEnumerator nested)
                {
                    _steps.Push(nested);
                    continue;
                }
                return;
            }
            Finish(true, null);
        }
        catch (AutopilotFailure e)
        {
            Finish(false, $"stage \"{Stage}\": {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (World.Input.Script == this)
            World.Input.Script = null;
    }

    private void Finish(bool ok, string? failure)
    {
        Succeeded = ok;
        Failure = failure;
        _steps.Clear();
        World.Input.Script = null;
        World.Input.ReleasePointer();
        World.Time.TimeScale = 1f;
        if (ok)
        {
            Log.Info($"Autoplay: the path was played to the end; {Shots.Count} screenshots in {_path.ShotsDir}");
            Log.Info($"Autoplay: the longest frame after the loading screen took {LongestFrameMs:0} ms");
            World.Quit(0);
        }
        else
        {
            Log.Error($"Autoplay failed at {failure}");
            World.Quit(EXIT_STAGE_FAILED);
        }
    }
}
