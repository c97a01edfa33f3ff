using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// The window's <see cref="IScreenshotService"/>: requests wait for the end of the frame's drawing, whose pixels are
/// read then; encoding and writing the PNG happen on the thread pool, so taking a picture does not stall the frame,
/// and whether it was written comes back on the main thread through the world's queue.
/// </summary>
internal sealed class WindowScreenshots(MainThreadQueue mainThread) : IScreenshotService
{
    private readonly List<(string Path, Action<bool>? Saved)> _pending = [];
    private readonly CountdownEvent _writing = new(1);
    private bool _closed;

    public void Request(string path, Action<bool>? saved = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_closed)
        {
            saved?.Invoke(false);
            return;
        }
        _pending.Add((path, saved));
    }

    /// <summary>Reads the frame just drawn for every waiting request and writes them on the thread pool; called before it is presented.</summary>
    public void SaveDue()
    {
        if (_pending.Count == 0)
            return;
        var due = _pending.ToArray();
        _pending.Clear();
        Rlgl.DrawRenderBatchActive();
        foreach (var (path, saved) in due)
        {
            var image = Rl.LoadImageFromScreen();
            _writing.AddCount();
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    var ok = Write(image, path);
                    mainThread.Enqueue(() => saved?.Invoke(ok));
                }
                finally
                {
                    Rl.UnloadImage(image);
                    _writing.Signal();
                }
            });
        }
    }

    /// <summary>Encodes and writes one picture (no GL involved, so any thread may).</summary>
    private static bool Write(Raylib_cs.Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        var ok = Rl.ExportImage(image, full);
        if (ok)
            Console.WriteLine($"Ironmarch: screenshot saved to {full}");
        else
            Console.Error.WriteLine($"Ironmarch: could not write the screenshot {full}");
        return ok;
    }

    /// <summary>The window is gone: pictures being written are finished, waiting and later requests are answered as not saved.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        _writing.Signal();
        _writing.Wait(TimeSpan.FromSeconds(30));
        foreach (var (_, saved) in _pending)
            saved?.Invoke(false);
        _pending.Clear();
    }
}
