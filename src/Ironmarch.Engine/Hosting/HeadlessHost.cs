using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Runs a world with a manual clock and a scripted pointer: no window, no native library. Tests and the
/// `--headless` program use it. The host enters its world when it is made and leaves it when disposed, so the code
/// between (a test's steps) runs in that world.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly WorldScope _scope;
    private FramePacer? _pacer;

    public HeadlessHost(int seed = 0, float frameSeconds = 1f / Time.FRAMES_PER_SECOND, World? world = null)
    {
        World = world ?? new World(seed);
        _scope = World.Enter();
        World.Time.FrameSeconds = frameSeconds;
        // The pointer reaches the UI and the 3D world even before any canvas exists.
        UiEventSystem.Get(World);
    }

    public World World { get; }

    /// <summary>Seconds the clock advances per frame (the world's <see cref="Time.FrameSeconds"/>).</summary>
    public float FrameSeconds
    {
        get => World.Time.FrameSeconds;
        set => World.Time.FrameSeconds = value;
    }

    /// <summary>Runs before every frame (the UI canvas routes the pointer here).</summary>
    public event Action<World>? BeforeFrame;

    public void SetScreenSize(int width, int height) => World.ScreenSize = new Vector2(width, height);

    public void Step()
    {
        // A test that drives two hosts steps each inside its own world.
        using var scope = World.Current == World ? null : World.Enter();
        BeforeFrame?.Invoke(World);
        World.Frame();
    }

    /// <summary>
    /// Runs the frames a window runs for one drawn frame that came <paramref name="realSeconds"/> after the one
    /// before (see <see cref="FramePacer"/>), at the world's <see cref="World.PlaySpeed"/>: a test plays a window's
    /// frame rate, steady or jittering, this way.
    /// Returns the number of frames run.
    /// </summary>
    public int RunDrawnFrame(double realSeconds)
    {
        _pacer ??= new FramePacer(FrameSeconds);
        var due = _pacer.Due(realSeconds * World.PlaySpeed);
        RunFrames(due);
        return due;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game-clock time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>
    /// Lets <paramref name="gameSeconds"/> of scaled game time pass on a clock <paramref name="scale"/> times faster
    /// (in that many times fewer frames), then puts the time scale back: a long wait on game timers without
    /// stepping every frame of it.
    /// </summary>
    public void RunScaled(float gameSeconds, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1f);
        var before = World.Time.TimeScale;
        var until = World.Time.GameTime + gameSeconds;
        World.Time.TimeScale = scale;
        try
        {
            while (World.Time.GameTime < until - 1e-6)
                Step();
        }
        finally
        {
            World.Time.TimeScale = before;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    public void MovePointer(float x, float y) => World.Input.SetPointer(new Vector2(x, y));

    public void PressPointer(float x, float y)
    {
        MovePointer(x, y);
        World.Input.PressPointer();
    }

    public void ReleasePointer(float x, float y)
    {
        MovePointer(x, y);
        World.Input.ReleasePointer();
    }

    /// <summary>Press, one frame, release, one frame: a tap at a window pixel.</summary>
    public void Click(float x, float y)
    {
        PressPointer(x, y);
        Step();
        ReleasePointer(x, y);
        Step();
    }

    /// <summary>Press at one point, move in <paramref name="steps"/> frames to the other, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PressPointer(from.X, from.Y);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MovePointer(p.X, p.Y);
            Step();
        }
        ReleasePointer(to.X, to.Y);
        Step();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
