using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Server.Publisher;

/// <summary>
/// Account secrets made by the server: user names and passwords of random letters and digits (no ':', which the
/// reply separates fields with). A password holds about 95 bits of chance, so a salted SHA-256 keeps it as well as a
/// slow hash would; the password itself is never stored or logged.
/// </summary>
public static class PublisherPassword
{
    public const int PASSWORD_LENGTH = 16;
    public const int USERNAME_RANDOM = 10;

    private const string ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string LOWER_AND_DIGITS = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const string PREFIX = "sha256$";

    public static string NewPassword() => RandomNumberGenerator.GetString(ALPHABET, PASSWORD_LENGTH);

    public static string NewUsername() => "im" + RandomNumberGenerator.GetString(LOWER_AND_DIGITS, USERNAME_RANDOM);

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        return PREFIX + Convert.ToBase64String(salt) + "$" + Convert.ToBase64String(Digest(salt, password));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 3 || parts[0] + "$" != PREFIX)
            return false;
        try
        {
            return CryptographicOperations.FixedTimeEquals(Digest(Convert.FromBase64String(parts[1]), password), Convert.FromBase64String(parts[2]));
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static byte[] Digest(byte[] salt, string password) => SHA256.HashData([.. salt, .. Encoding.UTF8.GetBytes(password)]);
}
