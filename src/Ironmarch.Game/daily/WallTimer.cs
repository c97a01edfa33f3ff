namespace Daily;

/// <summary>
/// One countdown of <see cref="TimeCounterManager"/>: its store key, its length, its listeners and where it stands.
/// An idle or ended timer is silent; only a running one is looked at each frame.
/// </summary>
internal sealed class WallTimer(string key, bool restartsItself, Func<float> duration)
{
    private int _shownSeconds = int.MinValue;
    private string _shownText = "";

    public enum Phase
    {
        /// <summary>Never started since installation (nothing stored).</summary>
        Idle,
        Running,

        /// <summary>Ran out; silent until started again.</summary>
        Ended,
    }

    public string Key => key;

    /// <summary>The best-goods rotation starts its next period by itself at every end.</summary>
    public bool RestartsItself => restartsItself;

    /// <summary>Seconds; read each time, since one timer's length comes from the configuration.</summary>
    public float Duration => duration();

    public float Remaining { get; set; }

    public Phase State { get; set; }

    public List<OnTimeStartEvent> StartEvents { get; } = [];
    public List<Action> EndEvents { get; } = [];
    public List<OnTimeUpdateEvent> UpdateEvents { get; } = [];

    /// <summary>Remaining ÷ duration, kept within 0..1 (0 for a timer of no length).</summary>
    public float Progress => Duration > 0 ? Math.Clamp(Remaining / Duration, 0f, 1f) : 0f;

    /// <summary>The remaining time's text, made again only when its whole seconds change.</summary>
    public string TimeText()
    {
        var seconds = (int)Remaining;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _shownText = TimeCounterManager.ParseTimeToStr(seconds);
        }
        return _shownText;
    }
}
