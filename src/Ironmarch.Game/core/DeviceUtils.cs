using System.Security.Cryptography;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>
/// Device identifiers. On the desktop both are random values made once per installation and kept in the store:
/// the game never reads hardware serials.
/// </summary>
public static class DeviceUtils
{
    public const string DEVICE_IDFA_KEY = "__DeviceUtils_IDFA___";
    public const string DEVICE_UDID_KEY = "__DeviceUtils_UDID___";

    /// <summary>Stands where the Android id would be: 16 hex digits.</summary>
    public static string getDeviceIdfa() => getDeviceIdfa(GameServices.Store(GameServices.CurrentWorld));

    public static string getDeviceIdfa(IKeyValueStore store) => GetOrMake(store, DEVICE_IDFA_KEY, 8);

    /// <summary>Stands where the engine's device id would be: 32 hex digits.</summary>
    public static string getDeviceUDID() => getDeviceUDID(GameServices.Store(GameServices.CurrentWorld));

    public static string getDeviceUDID(IKeyValueStore store) => GetOrMake(store, DEVICE_UDID_KEY, 16);

    private static string GetOrMake(IKeyValueStore store, string key, int bytes)
    {
        var id = store.GetString(key);
        if (id.Length > 0)
            return id;
        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
        store.SetString(key, id);
        store.Save();
        return id;
    }
}
