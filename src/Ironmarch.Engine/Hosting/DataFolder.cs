namespace Ironmarch.Engine;

/// <summary>
/// Where the player's data lives: `--data-dir DIR`, else $IRONMARCH_DATA, else $XDG_DATA_HOME/ironmarch, else
/// ~/.local/share/ironmarch. Nothing is ever written into the checkout or the build output.
/// </summary>
public static class DataFolder
{
    public const string ENVIRONMENT_VARIABLE = "IRONMARCH_DATA";
    public const string FOLDER_NAME = "ironmarch";

    /// <summary>The full path of the data folder; <paramref name="environment"/> stands in for the process environment in tests.</summary>
    /// <exception cref="IOException">No rule gives a folder (no home directory).</exception>
    public static string Resolve(string? dataDirOption, Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
            return Path.GetFullPath(dataDirOption);
        var fromEnvironment = environment(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.GetFullPath(Path.Combine(xdg, FOLDER_NAME));
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new IOException($"No data folder: give --data-dir DIR or set {ENVIRONMENT_VARIABLE}.");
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
