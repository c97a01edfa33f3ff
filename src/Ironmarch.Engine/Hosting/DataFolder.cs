namespace Ironmarch.Engine;

/// <summary>
/// Where the player's data lives: the folder the command line gives, else the one the program's environment
/// variable gives, else $XDG_DATA_HOME/ironmarch, else ~/.local/share/ironmarch. The program reads its environment
/// and hands the values in. Nothing is ever written into the checkout or the build output.
/// </summary>
public static class DataFolder
{
    public const string FOLDER_NAME = "ironmarch";

    /// <summary>The full path of the data folder; <paramref name="home"/> stands in for the user's home folder in tests.</summary>
    /// <param name="option">The folder the command line gives (`--data-dir DIR`).</param>
    /// <param name="variable">The folder the program's environment variable gives ($IRONMARCH_DATA).</param>
    /// <param name="xdgDataHome">The value of $XDG_DATA_HOME.</param>
    /// <exception cref="IOException">No rule gives a folder (no home directory).</exception>
    public static string Resolve(string? option, string? variable = null, string? xdgDataHome = null, string? home = null)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        if (!string.IsNullOrWhiteSpace(variable))
            return Path.GetFullPath(variable);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, FOLDER_NAME));
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new IOException("No data folder: give --data-dir DIR or set IRONMARCH_DATA.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FOLDER_NAME));
    }

    /// <summary>Creates the folder if it is missing and returns its full path.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it.</exception>
    public static string Prepare(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The data folder \"{full}\" cannot be created: {e.Message}", e);
        }
        return full;
    }
}
