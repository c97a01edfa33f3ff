namespace Ironmarch.Engine.Raylib;

/// <summary>The window's <see cref="IScreenshotService"/>: requests wait for the end of the frame's drawing.</summary>
internal sealed class WindowScreenshots : IScreenshotService
{
    private readonly List<(string Path, Action<bool>? Saved)> _pending = [];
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

    /// <summary>Saves every waiting request from the frame just drawn; called before it is presented.</summary>
    public void SaveDue(Func<string, bool> save)
    {
        if (_pending.Count == 0)
            return;
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var (path, saved) in due)
            saved?.Invoke(save(path));
    }

    /// <summary>The window is gone: waiting and later requests are answered as not saved.</summary>
    public void Close()
    {
        _closed = true;
        SaveDue(static _ => false);
    }
}
