namespace Ironmarch.Server.Hosting;

/// <summary>Where the token key comes from: the environment (base64), or a key file readable by its owner only.</summary>
public static class TokenKeys
{
    public const string ENVIRONMENT_VARIABLE = "IRONMARCH_TOKEN_KEY";

    /// <summary>The key in <see cref="ENVIRONMENT_VARIABLE"/>, or none when it is not set.</summary>
    public static byte[]? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"{ENVIRONMENT_VARIABLE} must be base64.");
        }
        return key.Length >= Accounts.TokenService.MIN_KEY_BYTES
            ? key
            : throw new InvalidOperationException($"{ENVIRONMENT_VARIABLE} must hold at least {Accounts.TokenService.MIN_KEY_BYTES} bytes.");
    }

    /// <summary>The key in <paramref name="path"/>; a missing file is made with a new random key, mode 0600.</summary>
    public static byte[] ReadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            try
            {
                using var stream = new FileStream(path, Storage.OwnerOnlyFile.Options(FileMode.CreateNew, FileAccess.Write));
                stream.Write(Accounts.TokenService.NewKey());
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another process made it first; read theirs.
            }
        }
        var key = File.ReadAllBytes(path);
        return key.Length >= Accounts.TokenService.MIN_KEY_BYTES
            ? key
            : throw new InvalidOperationException($"The token key file {path} holds fewer than {Accounts.TokenService.MIN_KEY_BYTES} bytes.");
    }
}
