using System.Globalization;

namespace Ironmarch.Engine.Raylib;

/// <summary>How <see cref="DesktopWindow.Run"/> opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Ironmarch";
    public bool Fullscreen { get; set; }

    /// <summary>Where the window opens (top left of its inside, in screen pixels); null centres it. Used only when it fits the screens there are.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }

    /// <summary>
    /// Hears where the window stands, how big it is out of full screen and whether it is full screen, each time
    /// that has changed and then held still for <see cref="DesktopWindow.PLACEMENT_SETTLE_SECONDS"/>, and once more
    /// as the window closes: what a host stores to open the next run alike.
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; set; }

    /// <summary>The placement these options ask for.</summary>
    public WindowPlacement Placement => new(X, Y, Width, Height, Fullscreen);

    /// <summary>Takes size, position and full screen from <paramref name="placement"/>.</summary>
    public void Use(WindowPlacement placement)
    {
        X = placement.X;
        Y = placement.Y;
        Width = placement.Width;
        Height = placement.Height;
        Fullscreen = placement.Fullscreen;
    }

    /// <summary>Drawn frames per second to hold; 0 draws as fast as it can. The game's speed does not follow it.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// Each drawn frame holds a rate drawn at random between <see cref="DesktopWindow.JITTER_MIN_FPS"/> and
    /// <see cref="DesktopWindow.JITTER_MAX_FPS"/> (a development look at an unsteady machine); the game runs on at real-time speed.
    /// </summary>
    public bool FrameJitter { get; set; }

    /// <summary>
    /// Runs exactly one simulation frame per drawn frame, whatever the real clock says: for benchmarks that time a
    /// frame of rules and drawing together as fast as the machine goes.
    /// </summary>
    public bool OneFramePerDraw { get; set; }

    /// <summary>When set, a PNG of the window is saved here after <see cref="ScreenshotAfterSeconds"/> of game time and the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAfterSeconds { get; set; } = 2f;

    /// <summary>Closes the window after this many frames (0: never).</summary>
    public int MaxFrames { get; set; }

    public bool Audio { get; set; } = true;

    /// <summary>A drawn frame longer than this many milliseconds logs a warning with the work it did.</summary>
    public double HitchMs { get; set; } = HitchLog.HITCH_MS;

    /// <summary>Small far figures of a crowd may be drawn as cards of their picture (<see cref="Mesh.CardBelowPixels"/>); off, every one is a mesh.</summary>
    public bool FarCards { get; set; } = true;

    /// <summary>Called after each frame with the seconds spent on it (update, drawing, presenting).</summary>
    public Action<double>? AfterFrame { get; set; }

    /// <summary>Called after each frame with its time split into phases (benchmarks).</summary>
    public Action<FrameStats>? AfterFrameStats { get; set; }

    /// <summary>The window a host's options ask for: its size, its frame rate, and the picture to save before it closes.</summary>
    public static WindowOptions For(HostOptions host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new WindowOptions
        {
            Width = host.Width,
            Height = host.Height,
            ScreenshotPath = host.ScreenshotPath is { } path ? Path.GetFullPath(path) : null,
            ScreenshotAfterSeconds = host.ScreenshotAfter ?? HostOptions.DEFAULT_SCREENSHOT_AFTER,
            TargetFps = host.FrameRate ?? HostOptions.DEFAULT_FRAME_RATE,
            FrameJitter = host.FrameJitter,
        };
    }

    /// <summary>Reads "--screenshot PATH", "--after S", "--width W", "--height H", "--fullscreen" and "--no-cards"; other arguments are left alone.</summary>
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
                case "--no-cards":
                    o.FarCards = false;
                    break;
            }
        }
        return o;
    }
}
