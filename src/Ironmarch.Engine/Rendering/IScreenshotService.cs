namespace Ironmarch.Engine;

/// <summary>
/// Saves what the window shows, as a world service of hosts that draw (the desktop window); headless worlds have
/// none. A request is saved as a PNG once the drawn frame in which it was made has been drawn: when the window ran
/// several simulation frames for one drawn frame, the picture shows the last of them.
/// </summary>
public interface IScreenshotService
{
    /// <summary>Saves the next drawn picture to <paramref name="path"/>; <paramref name="saved"/> hears whether the file was written.</summary>
    void Request(string path, Action<bool>? saved = null);
}
