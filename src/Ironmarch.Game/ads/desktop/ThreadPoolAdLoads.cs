using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>Answers ad requests on the .NET thread pool, as a remote ad server's reply would arrive.</summary>
public sealed class ThreadPoolAdLoads : IAdLoadScheduler
{
    public static readonly ThreadPoolAdLoads Shared = new();

    public void Schedule(TimeSpan delay, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _ = Task.Delay(delay).ContinueWith(_ =>
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                Log.Error($"Desktop ad load answer failed: {e}");
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
