namespace Ironmarch.Engine;

/// <summary>
/// Saves what the window shows, as a world service of hosts that draw (the desktop window); headless worlds have
/// none. A request is saved as a PNG once the frame in which it was made has been drawn.
/// </summary>
public interface IScreenshotService
{
    /// <summary>Saves the end of this frame to <paramref name="path"/>; <paramref name="saved"/> hears whether the file was written.</summary>
    void Request(string path, Action<bool>? saved = null);
}
