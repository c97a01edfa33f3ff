using Ironmarch.Engine;

namespace DovraGames.Tracking;

/// <summary>
/// The local event log: every event and level event as one JSON line in "events.jsonl" in the data folder, which
/// becomes "events.jsonl.1" past 5 MB as the game log does. A world without a data folder keeps no log.
/// </summary>
public sealed class EventLogTracker : DataTracker, IDisposable
{
    public const string FILE_NAME = "events.jsonl";

    private readonly IClock _clock;
    private readonly LogFile? _file;

    public EventLogTracker(World world)
    {
        _clock = world.Clock;
        if (world.DataDirectory.Length == 0)
            return;
        try
        {
            Directory.CreateDirectory(world.DataDirectory);
            _file = LogFile.Open(world.DataDirectory, LogFile.DEFAULT_MAX_BYTES, FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The event log cannot be written: {e.Message}");
        }
    }

    /// <summary>The log's path, or none without a data folder.</summary>
    public string? FilePath => _file?.FilePath;

    public void init(string parameters)
    {
    }

    public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters) =>
        Write(new Line { time = Now(), eventName = eventName, label = label, parameters = parameters });

    public void trackLevel(string type, string level) => Write(new Line { time = Now(), levelEvent = type, level = level });

    public void Dispose() => _file?.Dispose();

    private string Now() => _clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);

    private void Write(Line line)
    {
        if (_file == null)
            return;
        _file.WriteLine(TrackingJson.Write(line));
        _file.Flush();
    }

    private sealed class Line
    {
        public string time = "";
        public string? eventName;
        public string? label;
        public Dictionary<string, string>? parameters;
        public string? levelEvent;
        public string? level;
    }
}
