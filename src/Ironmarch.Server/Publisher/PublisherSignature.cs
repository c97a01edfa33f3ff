using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Server.Publisher;

/// <summary>
/// The platform's signatures: MD5 of the plain values joined without separators, as 32 lower-case hex digits. The
/// key inside is the one every client ships with, so a good signature only says the request arrived whole.
/// </summary>
public static class PublisherSignature
{
    // The platform signs with MD5; it is a checksum here, not a protection.
#pragma warning disable CA5351
    public static string Of(params string[] values) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(string.Concat(values))));
#pragma warning restore CA5351

    /// <summary>True when <paramref name="sign"/> is the signature of <paramref name="values"/>; compared in fixed time.</summary>
    public static bool Matches(string sign, params string[] values)
    {
        var expected = Encoding.ASCII.GetBytes(Of(values));
        var given = Encoding.ASCII.GetBytes(sign);
        return given.Length == expected.Length && CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
