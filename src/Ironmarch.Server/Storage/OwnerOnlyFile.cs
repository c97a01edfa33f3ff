namespace Ironmarch.Server.Storage;

/// <summary>Files that hold the server's data or secrets: readable and writable by their owner only (mode 0600).</summary>
public static class OwnerOnlyFile
{
    public const UnixFileMode MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Options to open <paramref name="mode"/> with; a file made by them gets mode 0600 on Unix.</summary>
    public static FileStreamOptions Options(FileMode mode, FileAccess access, FileShare share = FileShare.Read)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = MODE;
        return options;
    }

    /// <summary>Makes <paramref name="path"/> empty when absent, and sets mode 0600 either way.</summary>
    public static void Ensure(string path)
    {
        try
        {
            using var _ = new FileStream(path, Options(FileMode.CreateNew, FileAccess.Write));
        }
        catch (IOException) when (File.Exists(path))
        {
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, MODE);
    }
}
