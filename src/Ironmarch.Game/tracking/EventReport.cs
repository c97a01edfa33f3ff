using System.Text;
using Ironmarch.Engine;

namespace DovraGames.Net;

/// <summary>
/// The event report: the JSON text of one event, posted to the event report address. Events of the start, before
/// the configuration names the address, wait (a few dozen at most) and go when it is known.
/// </summary>
public sealed class EventReport : HttpReport
{
    public const int MAX_WAITING = 64;

    private readonly List<string> _waiting = [];

    private EventReport(World world)
        : base(world)
    {
    }

    /// <summary>The world's event report, made on first use with the build's address.</summary>
    public static EventReport GetInstance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var report = world.GetService<EventReport>();
        if (report == null)
        {
            report = new EventReport(world);
            world.SetService(report);
        }
        return report;
    }

    /// <summary>Events waiting for an address.</summary>
    public int Waiting => _waiting.Count;

    public void Init(string url)
    {
        severUrl = url ?? "";
        if (severUrl.Length == 0)
            return;
        foreach (var text in _waiting)
            HttpPost(severUrl, Encoding.UTF8.GetBytes(text), timeOut);
        _waiting.Clear();
    }

    public void SendEvent(string condition)
    {
        if (severUrl.Length > 0)
            HttpPost(severUrl, Encoding.UTF8.GetBytes(condition), timeOut);
        else if (_waiting.Count < MAX_WAITING)
            _waiting.Add(condition);
    }

    /// <summary>No address will come (analytics turned off): what waits is dropped.</summary>
    public void DropWaiting() => _waiting.Clear();
}
