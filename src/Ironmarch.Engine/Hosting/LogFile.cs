using System.Text;

namespace Ironmarch.Engine;

/// <summary>
/// The data folder's log, "ironmarch.log", appended to across runs. When it grows past <see cref="MaxBytes"/> it
/// becomes "ironmarch.log.1" (replacing the older one) and a fresh file starts, checked when opened and after each
/// flush, so a long session cannot fill the disk. Give it to <see cref="Log.File"/>. A write the disk refuses
/// (full) throws once and drops what was waiting; the next write opens the file afresh.
/// </summary>
public sealed class LogFile : TextWriter
{
    public const string FILE_NAME = "ironmarch.log";
    public const long DEFAULT_MAX_BYTES = 5L * 1024 * 1024;

    private StreamWriter? _writer;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        MaxBytes = maxBytes;
        RotateIfFull();
        _writer = OpenAppend();
    }

    public string FilePath { get; }
    public long MaxBytes { get; }
    public string RotatedPath => FilePath + ".1";
    public override Encoding Encoding => Utf8;

    /// <summary>Opens the log in <paramref name="dataDirectory"/> for appending; another file name makes another log rotated the same way.</summary>
    public static LogFile Open(string dataDirectory, long maxBytes = DEFAULT_MAX_BYTES, string fileName = FILE_NAME)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return new LogFile(Path.Combine(Path.GetFullPath(dataDirectory), fileName), maxBytes);
    }

    public override void Write(char value) => Guard(w => w.Write(value));
    public override void Write(string? value) => Guard(w => w.Write(value));
    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));

    private static readonly UTF8Encoding Utf8 = new(false);

    private StreamWriter Writer => _writer ??= OpenAppend();

    // A long line goes to the disk before the flush: a refusal there is handled as in Flush.
    private void Guard(Action<StreamWriter> write)
    {
        try
        {
            write(Writer);
        }
        catch (IOException)
        {
            Drop();
            throw;
        }
    }

    private void Drop()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null)
            return;
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // Disposing flushes again, which the same full disk refuses; the handle is closed all the same.
        }
    }

    public override void Flush()
    {
        try
        {
            _writer ??= OpenAppend();
            _writer.Flush();
            if (_writer.BaseStream.Length <= MaxBytes)
                return;
            _writer.Dispose();
            _writer = null;
            RotateIfFull();
            _writer = OpenAppend();
        }
        catch (IOException)
        {
            // The writer keeps the bytes it could not write and would throw them again: start clean next time.
            Drop();
            throw;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // What the disk refuses at the end is lost; closing must not stop the game's exit.
            }
            _writer = null;
        }
        base.Dispose(disposing);
    }

    private void RotateIfFull()
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > MaxBytes)
            File.Move(FilePath, RotatedPath, overwrite: true);
    }

    private StreamWriter OpenAppend() =>
        new(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), Utf8);
}
