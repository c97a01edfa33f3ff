using Ironmarch.Engine;

namespace Velmor;

/// <summary>
/// The account quick registration gave: the platform's reply "ok:…:USERID:USERNAME:PASSWORD". It is kept in a file
/// of its own in the data folder, readable by the player only (mode 0600), never in the shared store or the log, and
/// checked before it is used: a damaged one is thrown away so the next start registers again.
/// </summary>
public sealed class VelmorAccount
{
    public const string FILE_NAME = "velmor.account";
    public const int FIELDS = 5;

    private VelmorAccount(string text, string userId, string username, string password)
    {
        Text = text;
        UserId = userId;
        Username = username;
        Password = password;
    }

    /// <summary>The reply as stored.</summary>
    public string Text { get; }

    public string UserId { get; }
    public string Username { get; }
    public string Password { get; }

    /// <summary>The account in <paramref name="text"/>, or none unless it is "ok" with a numeric user id, a user name and a password.</summary>
    public static VelmorAccount? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var fields = text.Split(':');
        if (fields.Length < FIELDS || fields[0] != "ok" || fields[2].Length == 0 || !fields[2].All(char.IsAsciiDigit)
            || fields[3].Length == 0 || fields[4].Length == 0 || text.Any(char.IsControl))
            return null;
        return new VelmorAccount(text, fields[2], fields[3], fields[4]);
    }

    /// <summary>Where the account of a data folder is kept; none without a data folder (the account then lives for the run only).</summary>
    public static string? PathIn(World world) => world.DataDirectory.Length > 0 ? Path.Combine(world.DataDirectory, FILE_NAME) : null;

    /// <summary>The stored text (checked or not), or none.</summary>
    public static string? ReadStored(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The publisher account cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the account to a new file of mode 0600, then puts it in place, so a crash never leaves half of one.</summary>
    public void Store(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(Text);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }

    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The damaged publisher account cannot be removed: " + e.Message);
        }
    }
}
