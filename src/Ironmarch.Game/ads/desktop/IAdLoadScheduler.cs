namespace Ads.Desktop;

/// <summary>Runs the answer of an ad request after the network's delay, on some other thread.</summary>
public interface IAdLoadScheduler
{
    void Schedule(TimeSpan delay, Action answer);
}
