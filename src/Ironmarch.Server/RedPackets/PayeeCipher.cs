using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// Encrypts a withdrawal's payment details with AES-256-GCM, bound to its order number, so a row copied onto another
/// order does not open. The key comes from a setting or a file readable by its owner only; it is never stored in the
/// database. Layout: version (1 byte), nonce (12), tag (16), ciphertext.
/// </summary>
public sealed class PayeeCipher
{
    public const int KEY_BYTES = 32;

    private const byte VERSION = 1;
    private const int NONCE = 12;
    private const int TAG = 16;

    private readonly byte[] _key;

    public PayeeCipher(byte[] key)
    {
        if (key.Length != KEY_BYTES)
            throw new ArgumentException($"A payee key has {KEY_BYTES} bytes.", nameof(key));
        _key = key;
    }

    /// <summary>The cipher of the settings, or none when neither a key nor a key file is set (withdrawals are then off).</summary>
    public static PayeeCipher? FromOptions(RedPacketOptions options)
    {
        if (options.PayeeKey.Length > 0)
        {
            byte[] key;
            try
            {
                key = Convert.FromBase64String(options.PayeeKey.Trim());
            }
            catch (FormatException)
            {
                throw new InvalidOperationException("RedPackets:PayeeKey must be base64.");
            }
            return key.Length == KEY_BYTES ? new PayeeCipher(key)
                : throw new InvalidOperationException($"RedPackets:PayeeKey must hold {KEY_BYTES} bytes.");
        }
        return options.PayeeKeyFile.Length > 0 ? new PayeeCipher(ReadOrCreateKeyFile(options.PayeeKeyFile)) : null;
    }

    /// <summary>
    /// The key in <paramref name="path"/>, made with a new random key (mode 0600) when absent. A file that others may
    /// read, or of the wrong size, is refused rather than used.
    /// </summary>
    public static byte[] ReadOrCreateKeyFile(string path)
    {
        if (!File.Exists(path))
        {
            try
            {
                using var stream = new FileStream(path, OwnerOnlyFile.Options(FileMode.CreateNew, FileAccess.Write));
                stream.Write(RandomNumberGenerator.GetBytes(KEY_BYTES));
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another process made it first.
            }
        }
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnlyFile.MODE) != 0)
            throw new InvalidOperationException($"The payee key file {path} may be read by others; it must have mode 0600.");
        var key = File.ReadAllBytes(path);
        return key.Length == KEY_BYTES ? key
            : throw new InvalidOperationException($"The payee key file {path} must hold exactly {KEY_BYTES} bytes.");
    }

    public byte[] Seal(PayeeDetails payee, string orderNumber)
    {
        var plain = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["account"] = payee.Account,
            ["phone"] = payee.Phone,
            ["name"] = payee.Name,
        });
        var sealedBytes = new byte[1 + NONCE + TAG + plain.Length];
        sealedBytes[0] = VERSION;
        var nonce = sealedBytes.AsSpan(1, NONCE);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TAG);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(1 + NONCE + TAG), sealedBytes.AsSpan(1 + NONCE, TAG), Context(orderNumber));
        CryptographicOperations.ZeroMemory(plain);
        return sealedBytes;
    }

    /// <summary>The details sealed for <paramref name="orderNumber"/>; throws when the key or the order is not theirs.</summary>
    public PayeeDetails Open(byte[] sealedBytes, string orderNumber)
    {
        if (sealedBytes.Length < 1 + NONCE + TAG || sealedBytes[0] != VERSION)
            throw new CryptographicException("Not a sealed payee.");
        var plain = new byte[sealedBytes.Length - 1 - NONCE - TAG];
        using var aes = new AesGcm(_key, TAG);
        aes.Decrypt(sealedBytes.AsSpan(1, NONCE), sealedBytes.AsSpan(1 + NONCE + TAG), sealedBytes.AsSpan(1 + NONCE, TAG), plain, Context(orderNumber));
        var fields = JsonSerializer.Deserialize<Dictionary<string, string>>(plain)!;
        CryptographicOperations.ZeroMemory(plain);
        return new PayeeDetails(fields["account"], fields["phone"], fields["name"]);
    }

    private static byte[] Context(string orderNumber) => Encoding.UTF8.GetBytes("ironmarch-payee-v1|" + orderNumber);
}
