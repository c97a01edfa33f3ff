using System.Globalization;
using Ironmarch.Engine;

namespace Data;

/// <summary>The record's files: the daily copies, and export and import from the settings panel.</summary>
public sealed partial class PlayerDataManager
{
    public const string BEFORE_IMPORT_PREFIX = "playerData-before-import-";

    private RecordBackups? _backups;

    public RecordBackups Backups => _backups ??= new RecordBackups(World);

    /// <summary>Why <paramref name="text"/> is no record this game can play on (the checks of a load), or null for a sound one.</summary>
    public string? WhyNotARecord(string text)
    {
        try
        {
            PlayerRecordCodec.Read(text, NewRecord(), Limits());
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes the record to <paramref name="path"/>; returns the full path or throws <see cref="IOException"/> with the reason.</summary>
    public string ExportRecord(string path) => RecordBackups.Export(PlayerRecordCodec.Write(PlayerData), path, WhyNotARecord);

    /// <summary>
    /// Makes the record in <paramref name="path"/> the player's, checked as a stored record is at a load. Returns
    /// null when it was taken (saved at once; the record it replaced is kept in the backups folder), else why
    /// nothing changed. The running screens still show the old record: the game must start again to play it.
    /// </summary>
    public string? ImportRecord(string path)
    {
        string text;
        try
        {
            text = RecordBackups.ReadImport(path);
        }
        catch (IOException e)
        {
            return e.Message;
        }
        PlayerData imported;
        try
        {
            imported = PlayerRecordCodec.Read(text, NewRecord(), Limits());
        }
        catch (FormatException e)
        {
            Log.Warning($"Player record: the file {path} was not imported: {e.Message}");
            return e.Message;
        }
        KeepBeforeImport();
        _playerData = imported;
        SaveData();
        Log.Info($"Player record imported from {path}: level {imported.currentLevel}, {imported.coin} coins.");
        return null;
    }

    private void KeepBeforeImport()
    {
        if (Backups.Folder is not { } folder)
            return;
        var stamp = World.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, BEFORE_IMPORT_PREFIX + stamp + RecordBackups.SUFFIX);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(file, PlayerRecordCodec.Write(PlayerData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Player record: the record before the import could not be kept in {file}: {e.Message}");
        }
    }
}
