namespace Ironmarch.Server.Hosting;

/// <summary>
/// Where each service lives under the server's address. The arena and red-packet services share paths such as
/// "/login", so each has a base of its own, and the configuration document points the client at these bases.
/// </summary>
public static class ServicePaths
{
    public const string ARENA = "/arena";
    public const string RED_PACKET = "/redpacket";
    public const string CONFIG = "/config";
    public const string REPORT = "/report";
    public const string HEALTH = "/healthz";
    public const string READY = "/readyz";
}
