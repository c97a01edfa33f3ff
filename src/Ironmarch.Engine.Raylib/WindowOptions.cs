using System.Globalization;

namespace Ironmarch.Engine.Raylib;

/// <summary>How <see cref="DesktopWindow.Run"/> opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Ironmarch";
    public bool Fullscreen { get; set; }

    /// <summary>Frames per second to hold; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>When set, a PNG of the window is saved here after <see cref="ScreenshotAfterSeconds"/> and the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAfterSeconds { get; set; } = 2f;

    /// <summary>Closes the window after this many frames (0: never).</summary>
    public int MaxFrames { get; set; }

    public bool Audio { get; set; } = true;

    /// <summary>Called after each frame with the seconds spent on it (update, drawing, presenting).</summary>
    public Action<double>? AfterFrame { get; set; }

    /// <summary>Called after each frame with its time split into phases (benchmarks).</summary>
    public Action<FrameStats>? AfterFrameStats { get; set; }

    /// <summary>The window a host's options ask for: its size, and the picture to save before it closes.</summary>
    public static WindowOptions For(HostOptions host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new WindowOptions
        {
            Width = host.Width,
            Height = host.Height,
            ScreenshotPath = host.ScreenshotPath is { } path ? Path.GetFullPath(path) : null,
            ScreenshotAfterSeconds = host.ScreenshotAfter ?? HostOptions.DEFAULT_SCREENSHOT_AFTER,
        };
    }

    /// <summary>Reads "--screenshot PATH", "--after S", "--width W", "--height H" and "--fullscreen"; other arguments are left alone.</summary>
    public static WindowOptions FromArgs(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var next = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when next != null:
                    o.ScreenshotPath = Path.GetFullPath(next);
                    i++;
                    break;
                case "--after" when next != null && float.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out var s):
                    o.ScreenshotAfterSeconds = s;
                    i++;
                    break;
                case "--width" when next != null && int.TryParse(next, CultureInfo.InvariantCulture, out var w) && w > 0:
                    o.Width = w;
                    i++;
                    break;
                case "--height" when next != null && int.TryParse(next, CultureInfo.InvariantCulture, out var h) && h > 0:
                    o.Height = h;
                    i++;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
            }
        }
        return o;
    }
}
