using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// Login tokens: the account id and the time of issue, signed with HMAC-SHA256 under the server's key. Every process
/// that shares the key checks a token without asking the database, so processes keep no state of their own.
/// </summary>
public sealed class TokenService(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    public const int MIN_KEY_BYTES = 32;

    private const byte VERSION = 1;
    private const int SIGNED_BYTES = 1 + 4 + 8;
    private const int TOKEN_BYTES = SIGNED_BYTES + 32;

    /// <summary>Clocks of several machines may disagree a little; a token from slightly in the future still counts.</summary>
    private static readonly TimeSpan Skew = TimeSpan.FromMinutes(5);

    private readonly byte[] _key = key.Length >= MIN_KEY_BYTES
        ? key
        : throw new ArgumentException($"A token key needs at least {MIN_KEY_BYTES} bytes.", nameof(key));

    public string Issue(int userId)
    {
        Span<byte> token = stackalloc byte[TOKEN_BYTES];
        token[0] = VERSION;
        BinaryPrimitives.WriteInt32BigEndian(token[1..5], userId);
        BinaryPrimitives.WriteInt64BigEndian(token[5..SIGNED_BYTES], clock.GetUtcNow().ToUnixTimeSeconds());
        HMACSHA256.HashData(_key, token[..SIGNED_BYTES], token[SIGNED_BYTES..]);
        return Base64Url.EncodeToString(token);
    }

    /// <summary>The account a token names, or none when it is malformed, forged or expired.</summary>
    public int? Validate(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 128)
            return null;
        Span<byte> token = stackalloc byte[96];
        int written;
        try
        {
            if (!Base64Url.TryDecodeFromChars(text, token, out written))
                return null;
        }
        catch (FormatException)
        {
            return null;
        }
        if (written != TOKEN_BYTES || token[0] != VERSION)
            return null;
        token = token[..TOKEN_BYTES];
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(_key, token[..SIGNED_BYTES], mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, token[SIGNED_BYTES..]))
            return null;
        var userId = BinaryPrimitives.ReadInt32BigEndian(token[1..5]);
        var issued = DateTimeOffset.FromUnixTimeSeconds(BinaryPrimitives.ReadInt64BigEndian(token[5..SIGNED_BYTES]));
        var now = clock.GetUtcNow();
        if (userId < 1 || issued > now + Skew || now - issued > lifetime)
            return null;
        return userId;
    }

    /// <summary>A fresh random key of the size the service needs.</summary>
    public static byte[] NewKey() => RandomNumberGenerator.GetBytes(MIN_KEY_BYTES);
}
