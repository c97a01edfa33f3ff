using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// An installation's id is the secret that names its account, so it is stored only as its SHA-256 and never logged.
/// </summary>
public static class DeviceKey
{
    public const int MAX_ID_LENGTH = 128;

    /// <summary>True for an id the server takes: 1 to 128 characters, none of them a control character.</summary>
    public static bool IsAcceptable(string? deviceId) =>
        !string.IsNullOrEmpty(deviceId) && deviceId.Length <= MAX_ID_LENGTH && !deviceId.Any(char.IsControl);

    public static string Of(string deviceId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));
}
