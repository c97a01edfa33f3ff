using Ads.Desktop;

namespace Ironmarch.Game.Tests.Ads;

/// <summary>Keeps the network's answers until a test lets them go, then runs them on a thread of their own.</summary>
public sealed class ManualAdLoads : IAdLoadScheduler
{
    private readonly List<Action> _pending = [];

    public int Pending => _pending.Count;

    /// <summary>Every ad request made so far, answered or not.</summary>
    public int Requested { get; private set; }

    public void Schedule(TimeSpan delay, Action answer)
    {
        _pending.Add(answer);
        Requested++;
    }

    /// <summary>Answers every waiting request on another thread, as a remote server would; their work is queued, not run.</summary>
    public void AnswerAll()
    {
        var answers = _pending.ToArray();
        _pending.Clear();
        var worker = new Thread(() =>
        {
            foreach (var a in answers)
                a();
        });
        worker.Start();
        worker.Join();
    }
}
