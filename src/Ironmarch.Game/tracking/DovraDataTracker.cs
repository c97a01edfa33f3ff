using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using DovraGames.Net;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Tracking;

/// <summary>
/// Events to our own event report. Who sends them is told by the installation's random ids only (never a hardware
/// id or a name); the log line names the event and its parameters, never those ids.
/// </summary>
public sealed class DovraDataTracker : DataTracker
{
    public const string DEVICE = "android";

    private readonly World _world;

    public DovraDataTracker(World world)
    {
        _world = world;
        var store = GameServices.Store(world);
        userInfo = new Dictionary<string, string>
        {
            ["device"] = DEVICE,
            ["idfa"] = DeviceUtils.getDeviceIdfa(store),
            ["udid"] = DeviceUtils.getDeviceUDID(store),
            ["deviceModel"] = DeviceModel,
            ["operatingSystem"] = RuntimeInformation.OSDescription,
            ["version"] = AppInfo.Version,
            ["identifier"] = AppInfo.PACKAGE_ID,
            ["internet"] = Reachability(),
            ["currentTimeMillis"] = world.Clock.UnixMillis().ToString(CultureInfo.InvariantCulture),
        };
        IsRegister = true;
    }

    /// <summary>What the desktop says in place of a phone model: the kind of machine, nothing that names it.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture;

    public bool IsRegister { get; }

    public Dictionary<string, string> userInfo { get; }

    public void init(string parameters)
    {
    }

    public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters) => trackBase(eventName, parameters);

    public void trackLevel(string type, string level)
    {
    }

    public void trackBase(string eventName, Dictionary<string, string>? parameters)
    {
        if (!IsRegister)
            return;
        var data = new TrackData { eventName = eventName, userInfo = userInfo, parameters = parameters ?? [] };
        EventReport.GetInstance(_world).SendEvent(TrackingJson.Write(data));
        Log.Info("Dovra DataTracker: eventId:" + eventName + ", params:" + TrackingJson.Write(data.parameters));
    }

    // The names a phone's reachability reports.
    private static string Reachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable";
}
