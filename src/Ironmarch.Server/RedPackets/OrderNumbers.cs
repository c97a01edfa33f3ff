using System.Globalization;
using System.Security.Cryptography;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// Order numbers an operator can read out: "RP", the UTC date, then ten random characters of an alphabet without
/// look-alikes (50 random bits), for example RP20261225K7QX2M9WDA. The database keeps them unique.
/// </summary>
public static class OrderNumbers
{
    private const string ALPHABET = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int RANDOM_CHARS = 10;

    public static string New(DateTimeOffset now)
    {
        Span<char> random = stackalloc char[RANDOM_CHARS];
        for (var i = 0; i < RANDOM_CHARS; i++)
            random[i] = ALPHABET[RandomNumberGenerator.GetInt32(ALPHABET.Length)];
        return "RP" + now.UtcDateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + new string(random);
    }
}
