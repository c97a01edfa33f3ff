using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>
/// Answers ad requests once the delay has passed on the world's clock, then off the main thread (the world's
/// background work: the thread pool in the game), as a remote ad server's reply would arrive. Timing by the game's
/// clock keeps a headless run, which runs frames as fast as it can, in step with the window.
/// </summary>
public sealed class GameClockAdLoads : IAdLoadScheduler
{
    private readonly World _world;
    private readonly List<(double Due, Action Answer)> _waiting = [];

    public GameClockAdLoads(World world)
    {
        _world = world;
        world.AddEarlyUpdate(ReleaseDue);
    }

    public void Schedule(TimeSpan delay, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _waiting.Add((_world.Time.UnscaledTime + delay.TotalSeconds, answer));
    }

    private void ReleaseDue()
    {
        if (_waiting.Count == 0)
            return;
        var now = _world.Time.UnscaledTime;
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Due > now + 1e-6)
                continue;
            var answer = _waiting[i].Answer;
            _waiting.RemoveAt(i--);
            // The answer hands its result to the main thread itself; nothing comes back through this work.
            _world.Background.Run(null, () =>
            {
                answer();
                return true;
            }, static _ => { });
        }
    }
}
