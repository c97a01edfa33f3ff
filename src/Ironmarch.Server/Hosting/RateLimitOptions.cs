namespace Ironmarch.Server.Hosting;

/// <summary>
/// Request limits (section "RateLimits"), as token buckets: a steady rate per second and a burst. 0 turns a limit
/// off. Counted in each process, so behind a load balancer each process allows this much.
/// </summary>
public sealed class RateLimitOptions
{
    /// <summary>Requests per second from one address. Default 100, generous because players can share one address.</summary>
    public int PerAddressPerSecond { get; set; } = 100;

    public int PerAddressBurst { get; set; } = 400;

    /// <summary>Requests per second for one account (by its token, else by its installation id). Default 2.</summary>
    public int PerAccountPerSecond { get; set; } = 2;

    public int PerAccountBurst { get; set; } = 20;
}
