using System.Runtime.InteropServices;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Checks for a display before the window opens: opening a window without one ends the process, so the host must
/// know first and say so.
/// </summary>
internal static partial class DisplayProbe
{
    private const int ATTEMPTS = 5;
    private const int RETRY_MS = 200;

    public const string NO_DISPLAY_MESSAGE = "Ironmarch: no display available (DISPLAY is not set); run with --headless or under Xvfb";

    /// <summary>Null when a window can open, otherwise the message to print.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return NO_DISPLAY_MESSAGE;
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && !CanOpenX())
            return $"Ironmarch: no display available (cannot open DISPLAY={x}); run with --headless or under Xvfb";
        return null;
    }

    /// <summary>
    /// Tries a few times: a busy X server can turn a connection away for a moment, and the window library ends the
    /// process instead of failing when that happens to it.
    /// </summary>
    private static bool CanOpenX()
    {
        try
        {
            for (var attempt = 0; attempt < ATTEMPTS; attempt++)
            {
                var d = XOpenDisplay(0);
                if (d != 0)
                {
                    _ = XCloseDisplay(d);
                    return true;
                }
                // Before any window or world exists there is no clock to step: a display that is still starting
                // is waited for in real time.
#pragma warning disable RS0030
                Thread.Sleep(TimeSpan.FromMilliseconds(RETRY_MS));
#pragma warning restore RS0030
            }
            return false;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib we cannot ask; let the window try.
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
