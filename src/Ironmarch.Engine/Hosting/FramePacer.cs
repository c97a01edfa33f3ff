namespace Ironmarch.Engine;

/// <summary>
/// How many simulation frames a drawn frame runs: as many as the real time since the last drawn frame asks for
/// (several after a slow one, none after a fast one), so the game keeps real-time speed at any frame rate while
/// every frame stays one fixed length of game time. The real clock decides only how many frames run.
/// </summary>
public sealed class FramePacer
{
    /// <summary>
    /// Real time owed beyond this is dropped: after a stall the game runs at most this much behind, instead of
    /// running ever more frames per drawn frame when the frames themselves are what is slow.
    /// </summary>
    public const double MAX_OWED_SECONDS = 0.25;

    /// <summary>
    /// A frame runs when the time owed is this share of a frame short of it: a display whose frames come a little
    /// early or late still shows one new frame each, while the time owed keeps the average rate exact.
    /// </summary>
    public const double SLACK = 0.125;

    private readonly double _frameSeconds;
    private double _owed;

    /// <summary>The first drawn frame runs one frame whatever time came before it (the window's start).</summary>
    public FramePacer(double frameSeconds)
    {
        if (!(frameSeconds > 0) || !double.IsFinite(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must be a positive number of seconds.");
        _frameSeconds = frameSeconds;
        _owed = frameSeconds;
    }

    /// <summary>The largest number of frames one drawn frame runs.</summary>
    public int MaxFramesPerDraw => (int)Math.Floor((MAX_OWED_SECONDS / _frameSeconds) + SLACK);

    /// <summary>Real seconds dropped so far because more was owed than <see cref="MAX_OWED_SECONDS"/>.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>Forgets the time owed: the next <see cref="Due"/> counts only the time it is given.</summary>
    public void Forgive() => _owed = 0;

    /// <summary>Counts <paramref name="realSeconds"/> that passed and returns how many frames to run now.</summary>
    public int Due(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
            _owed += realSeconds;
        if (_owed > MAX_OWED_SECONDS)
        {
            DroppedSeconds += _owed - MAX_OWED_SECONDS;
            _owed = MAX_OWED_SECONDS;
        }
        var due = (int)Math.Floor((_owed / _frameSeconds) + SLACK);
        _owed -= due * _frameSeconds;
        return due;
    }
}
