namespace Ironmarch.Engine;

/// <summary>
/// Game time of one <see cref="World"/>. The world advances in simulation frames of one fixed length
/// (<see cref="FrameSeconds"/>, 1/60 s for the game), whatever a host's real clock does; the clock counts whole
/// ticks, so it never drifts: a day of frames is a day to the tick. Seconds are read as doubles.
/// </summary>
public sealed class Time
{
    /// <summary>Simulation frames per second of game time.</summary>
    public const int FRAMES_PER_SECOND = 60;

    /// <summary>Ticks of game time per second: a whole number of them in 1/60, 1/50, 1/40, 1/144 and 1/1000 s.</summary>
    public const long TICKS_PER_SECOND = 3_600_000;

    private float _frameSeconds = 1f / FRAMES_PER_SECOND;
    private long _frameTicks = TICKS_PER_SECOND / FRAMES_PER_SECOND;
    private float _fixedDeltaTime = 0.02f;
    private long _fixedTicks = TICKS_PER_SECOND / 50;
    private long _accumulatedTicks;

    /// <summary>Scaled seconds of the current frame; the fixed step while fixed updates run.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame before the time scale: always <see cref="FrameSeconds"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the world started, in ticks: whole, and exact however long the game runs.</summary>
    public long Ticks { get; private set; }

    public long UnscaledTicks { get; private set; }

    /// <summary>Scaled game time since the world started (it stays at the frame's start while fixed updates run).</summary>
    public double GameTime => ToSeconds(Ticks);

    public double UnscaledTime => ToSeconds(UnscaledTicks);

    /// <summary>Game time at the start of the current fixed step while fixed updates run.</summary>
    public double FixedTime => ToSeconds(FixedTicks);

    internal long FixedTicks { get; private set; }

    /// <summary>Simulation frames run since the world started.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>
    /// Real seconds the host's last drawn frame took, all of it (0 where nothing is drawn): for measuring hitches,
    /// never for the game's own timing, which keeps to its frames.
    /// </summary>
    public double LastDrawnFrameSeconds { get; set; }

    /// <summary>Game seconds per frame second: 0 pauses the scaled clock, 4 runs four times as fast.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// The game-time length of one simulation frame. The game runs on 1/60 s; tests may pick another. A host's
    /// real clock only decides how many frames run, never how long one is.
    /// </summary>
    public float FrameSeconds
    {
        get => _frameSeconds;
        set
        {
            _frameTicks = PositiveTicks(value, nameof(value), "A frame");
            _frameSeconds = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            _fixedTicks = PositiveTicks(value, nameof(value), "The fixed step");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>True while fixed updates and the physics step run; DeltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Game seconds from <paramref name="gameTime"/> (a <see cref="GameTime"/> read earlier) to now, counted in whole
    /// ticks: the same span reads the same number whether it starts at second 3 or at hour 9, so rules that compare
    /// it with a duration decide alike at any hour.
    /// </summary>
    public double Since(double gameTime) =>
        double.IsFinite(gameTime) ? ToSeconds(Ticks - ToTicks(gameTime)) : GameTime - gameTime;

    /// <summary>
    /// Game time times <paramref name="rate"/>, wrapped into [0, <paramref name="period"/>): the phase of a looping
    /// look (a bob, a spin, a clip), which keeps its precision as a float however long the game runs.
    /// </summary>
    public float Cycle(double rate, double period = Math.Tau) => (float)((GameTime * rate) % period);

    /// <summary>The whole ticks nearest to <paramref name="seconds"/>.</summary>
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TICKS_PER_SECOND);

    public static double ToSeconds(long ticks) => ticks / (double)TICKS_PER_SECOND;

    /// <summary>Opens a frame: its scaled length in ticks, counted on both clocks and into the fixed-step accumulator.</summary>
    internal long BeginFrame()
    {
        var scaled = (long)Math.Round(_frameTicks * (double)Math.Max(TimeScale, 0f));
        UnscaledDeltaTime = _frameSeconds;
        DeltaTime = (float)ToSeconds(scaled);
        UnscaledTicks += _frameTicks;
        FrameCount++;
        _accumulatedTicks += scaled;
        return scaled;
    }

    /// <summary>
    /// Empties the fixed-step accumulator: the next fixed step comes one whole step of game time from now. Frames
    /// of 1/60 s hold 0.02 s steps in a pattern of five to six frames; a fight that restarts the steps as it starts
    /// has them fall on the same frames of the fight whenever it starts.
    /// </summary>
    public void RestartFixedSteps() => _accumulatedTicks = 0;

    /// <summary>Takes one fixed step out of the accumulator when it holds one.</summary>
    internal bool TakeFixedStep()
    {
        if (_accumulatedTicks < _fixedTicks)
            return false;
        _accumulatedTicks -= _fixedTicks;
        return true;
    }

    internal void EndFixedStep() => FixedTicks += _fixedTicks;

    /// <summary>Moves the scaled clock to the end of the frame opened by <see cref="BeginFrame"/>.</summary>
    internal void AdvanceFrame(long scaledTicks) => Ticks += scaledTicks;

    private static long PositiveTicks(float seconds, string name, string what)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(name, $"{what} must be a positive number of seconds.");
        return Math.Max(ToTicks(seconds), 1);
    }
}
