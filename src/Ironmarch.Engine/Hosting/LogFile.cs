using System.Text;

namespace Ironmarch.Engine;

/// <summary>
/// The data folder's log, "ironmarch.log", appended to across runs. When it grows past <see cref="MaxBytes"/> it
/// becomes "ironmarch.log.1" (replacing the older one) and a fresh file starts, checked when opened and after each
/// flush, so a long session cannot fill the disk. Give it to <see cref="Log.File"/>.
/// </summary>
public sealed class LogFile : TextWriter
{
    public const string FILE_NAME = "ironmarch.log";
    public const long DEFAULT_MAX_BYTES = 5L * 1024 * 1024;

    private StreamWriter _writer;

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
    public override Encoding Encoding => _writer.Encoding;

    /// <summary>Opens the log in <paramref name="dataDirectory"/> for appending; another file name makes another log rotated the same way.</summary>
    public static LogFile Open(string dataDirectory, long maxBytes = DEFAULT_MAX_BYTES, string fileName = FILE_NAME)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return new LogFile(Path.Combine(Path.GetFullPath(dataDirectory), fileName), maxBytes);
    }

    public override void Write(char value) => _writer.Write(value);
    public override void Write(string? value) => _writer.Write(value);
    public override void WriteLine(string? value) => _writer.WriteLine(value);

    public override void Flush()
    {
        _writer.Flush();
        if (_writer.BaseStream.Length <= MaxBytes)
            return;
        _writer.Dispose();
        RotateIfFull();
        _writer = OpenAppend();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _writer.Dispose();
        base.Dispose(disposing);
    }

    private void RotateIfFull()
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > MaxBytes)
            File.Move(FilePath, RotatedPath, overwrite: true);
    }

    private StreamWriter OpenAppend() =>
        new(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false));
}
