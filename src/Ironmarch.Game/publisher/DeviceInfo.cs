using System.Runtime.InteropServices;
using DovraGames.Tracking;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace Velmor;

/// <summary>
/// The device fields the platform is told: the kind of machine and system, and the installation's random ids (never
/// a hardware id; the MAC address is never read and is sent empty).
/// </summary>
public sealed class DeviceInfo
{
    public string device = DovraDataTracker.DEVICE;
    public string deviceType = DovraDataTracker.DeviceModel;
    public string deviceVersion = RuntimeInformation.OSDescription;
    public string deviceUDID = "";
    public string deviceMAC = "";
    public string deviceIdfa = "";

    /// <summary>The world's device fields, made on first use (main thread).</summary>
    public static DeviceInfo For(World world)
    {
        var info = world.GetService<DeviceInfo>();
        if (info != null)
            return info;
        var store = GameServices.Store(world);
        info = new DeviceInfo { deviceUDID = DeviceUtils.getDeviceUDID(store), deviceIdfa = DeviceUtils.getDeviceIdfa(store) };
        world.SetService(info);
        return info;
    }
}
