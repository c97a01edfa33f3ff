using System.Globalization;
using Ironmarch.Engine;

namespace Replay;

/// <summary>
/// The replays under the data folder: "replays/battle-NNNNNN.json", numbered in order (the number in the
/// invariant culture), the newest <see cref="KEEP"/> kept. A file that cannot be read is skipped with its reason in
/// the log, never deleted by the reader.
/// </summary>
public static class ReplayFolder
{
    public const string FOLDER = "replays";
    public const string PREFIX = "battle-";
    public const string EXTENSION = ".json";
    public const int KEEP = 10;

    /// <summary>The folder of a data folder's replays.</summary>
    public static string Of(string dataDirectory) => Path.Combine(dataDirectory, FOLDER);

    /// <summary>The files of the replays kept under <paramref name="dataDirectory"/>, newest first.</summary>
    public static IReadOnlyList<string> Files(string dataDirectory)
    {
        var folder = Of(dataDirectory);
        if (!Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFiles(folder, PREFIX + "*" + EXTENSION)
            .Select(f => (File: f, Number: NumberOf(f)))
            .Where(x => x.Number != null)
            .OrderByDescending(x => x.Number)
            .Select(x => x.File)];
    }

    /// <summary>
    /// Writes <paramref name="record"/> as the newest replay (whole or not at all: through a temporary file), then
    /// removes the oldest beyond <see cref="KEEP"/>. Returns the file written.
    /// </summary>
    /// <exception cref="IOException">The folder refused the write.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder refused the write.</exception>
    public static string Save(string dataDirectory, BattleRecord record)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(record);
        var folder = Directory.CreateDirectory(Of(dataDirectory)).FullName;
        var kept = Files(dataDirectory);
        var next = (kept.Count == 0 ? 0 : NumberOf(kept[0])!.Value) + 1;
        var path = Path.Combine(folder, PREFIX + next.ToString("D6", CultureInfo.InvariantCulture) + EXTENSION);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, BattleRecordCodec.Write(record));
        File.Move(temporary, path, overwrite: true);
        foreach (var old in kept.Skip(KEEP - 1))
            File.Delete(old);
        return path;
    }

    /// <summary>Reads the replay file at <paramref name="path"/>, or says why it cannot (<see cref="FormatException"/>, <see cref="IOException"/>).</summary>
    public static BattleRecord Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException($"there is no file \"{path}\"", path);
        if (info.Length > BattleRecordCodec.MAX_BYTES)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it is {info.Length} bytes long, more than a battle record's {BattleRecordCodec.MAX_BYTES}"));
        return BattleRecordCodec.Read(File.ReadAllBytes(path));
    }

    /// <summary>The newest replay that reads, or null; each damaged or unreadable newer one is logged as skipped.</summary>
    public static BattleRecord? Newest(string dataDirectory)
    {
        foreach (var file in Files(dataDirectory))
        {
            try
            {
                return Read(file);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay \"{Path.GetFileName(file)}\" is skipped: {e.Message}.");
            }
        }
        return null;
    }

    private static long? NumberOf(string file)
    {
        var name = Path.GetFileName(file);
        if (!name.StartsWith(PREFIX, StringComparison.Ordinal) || !name.EndsWith(EXTENSION, StringComparison.Ordinal))
            return null;
        var digits = name[PREFIX.Length..^EXTENSION.Length];
        return digits.Length > 0 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
