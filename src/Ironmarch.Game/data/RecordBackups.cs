using System.Globalization;
using System.Text;
using Ironmarch.Engine;

namespace Data;

/// <summary>
/// Copies of the player record as files. The game keeps one automatic copy a day, made at the first save of the
/// day on the game's wall clock, in the data folder's "backups" folder, and only the newest
/// <see cref="DAILY_KEPT"/>; the player exports the record to a file and imports one. An automatic copy that
/// cannot be written is logged and never stops a save.
/// </summary>
public sealed class RecordBackups
{
    public const string FOLDER = "backups";
    public const string DAILY_PREFIX = "playerData-";
    public const string SUFFIX = ".json";
    public const int DAILY_KEPT = 3;

    /// <summary>A record is a few kilobytes; a file far larger than any record is refused before it is read.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    public const string EXPORT_FILE = "ironmarch-progress.json";

    private readonly World _world;
    private string? _dayDone;

    public RecordBackups(World world) => _world = world;

    /// <summary>The backups folder, or null when the world has no data folder (nothing is written then).</summary>
    public string? Folder => _world.DataDirectory.Length == 0 ? null : Path.Combine(_world.DataDirectory, FOLDER);

    /// <summary>Where the settings panel offers to export and import.</summary>
    public string DefaultExportPath => Path.Combine(_world.DataDirectory.Length == 0 ? Directory.GetCurrentDirectory() : _world.DataDirectory, EXPORT_FILE);

    /// <summary>The automatic copies on disk, newest first.</summary>
    public IReadOnlyList<string> DailyCopies()
    {
        if (Folder is not { } folder || !Directory.Exists(folder))
            return [];
        return [.. Directory.GetFiles(folder, DAILY_PREFIX + "*" + SUFFIX).Where(f => DayOf(f) != null).OrderByDescending(f => DayOf(f), StringComparer.Ordinal)];
    }

    /// <summary>Writes today's copy of <paramref name="recordText"/> unless there is one, then drops all but the newest three.</summary>
    public void KeepDaily(string recordText)
    {
        if (Folder is not { } folder)
            return;
        var day = _world.Clock.LocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (day == _dayDone)
            return;
        try
        {
            var file = Path.Combine(folder, DAILY_PREFIX + day + SUFFIX);
            if (!File.Exists(file))
            {
                Directory.CreateDirectory(folder);
                WriteWhole(file, recordText);
                Log.Info($"Player record: today's copy saved to {file}.");
            }
            _dayDone = day;
            foreach (var old in DailyCopies().Skip(DAILY_KEPT))
                File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Player record: today's copy could not be written in {folder}: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the record's text to <paramref name="path"/>; a file already there is replaced only when it is an
    /// earlier export (a readable record), so a mistyped path cannot overwrite some other file of the player's.
    /// Throws <see cref="IOException"/> with the reason when it cannot.
    /// </summary>
    public static string Export(string recordText, string path, Func<string, string?> whyNotARecord)
    {
        ArgumentNullException.ThrowIfNull(whyNotARecord);
        var full = FullPath(path);
        try
        {
            if (File.Exists(full) && ReadLimited(full) is var existing && whyNotARecord(existing) != null)
                throw new IOException($"{full} already exists and is not a saved progress; choose another file");
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            WriteWhole(full, recordText);
            return full;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{full} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>The text of a file to import; throws <see cref="IOException"/> with the reason when it cannot be read.</summary>
    public static string ReadImport(string path)
    {
        var full = FullPath(path);
        try
        {
            if (!File.Exists(full))
                throw new IOException($"there is no file {full}");
            return ReadLimited(full);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{full} cannot be read: {e.Message}", e);
        }
    }

    private static string FullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new IOException("no file is named");
        try
        {
            return Path.GetFullPath(path.Trim());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"\"{path}\" is not a file name: {e.Message}", e);
        }
    }

    private static string ReadLimited(string file)
    {
        var length = new FileInfo(file).Length;
        if (length > MAX_FILE_BYTES)
            throw new IOException($"{file} is {length} bytes, far larger than any saved progress");
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(file));
        }
        catch (DecoderFallbackException e)
        {
            throw new IOException($"{file} is not text: {e.Message}", e);
        }
    }

    // Written beside the target and moved over it, so a copy is either the old file or the whole new one.
    private static void WriteWhole(string file, string text)
    {
        var temp = file + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }

    private static string? DayOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (!name.StartsWith(DAILY_PREFIX, StringComparison.Ordinal))
            return null;
        var day = name[DAILY_PREFIX.Length..];
        return DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? day : null;
    }
}
