namespace Ironmarch.Engine;

/// <summary>
/// Holds the data folder for one running copy of the game: an exclusive lock on "ironmarch.lock" in it, which the
/// system drops when the process ends however it ends, so a killed game never leaves the folder locked. A second
/// copy on the same folder is refused instead of overwriting the first one's record and log.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "ironmarch.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>Takes the lock on <paramref name="folder"/> (which must exist).</summary>
    /// <exception cref="DataFolderInUseException">Another copy holds it.</exception>
    /// <exception cref="StoreUnusableException">The folder does not take new files (read-only).</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FILE_NAME);
        FileStream file;
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file, released with the handle.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) && !IsReadOnlyFileSystem(e))
        {
            throw new DataFolderInUseException(full, e);
        }
        catch (DirectoryNotFoundException e)
        {
            throw new IOException($"The data folder \"{full}\" does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"The data folder \"{full}\" is read-only ({e.Message}): the game could not save its progress there. Make it writable or give another data folder.", e);
        }
        try
        {
            // Who holds it, for a person who finds the file; a full disk may refuse this, which does not matter.
            file.SetLength(0);
            using var writer = new StreamWriter(file, leaveOpen: true);
            writer.Write(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (IOException)
        {
        }
        return new DataFolderLock(full, file);
    }

    public void Dispose() => _file.Dispose();

    private static bool IsReadOnlyFileSystem(IOException e) => e.HResult == 30 || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : IOException($"The data folder \"{folder}\" is in use by another copy of Ironmarch. Close that copy, or give this one another folder with --data-dir.", inner)
{
    public string Folder { get; } = folder;
}
