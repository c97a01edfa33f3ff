namespace Ironmarch.Engine;

/// <summary>
/// What a host is asked to do with a world, whatever game it runs: without a window for so many frames or seconds,
/// or in a window of a size that may save a picture of itself; where the data folder is and which seed the random
/// starts from. A program fills it from its own command line.
/// </summary>
public sealed record HostOptions
{
    public const float DEFAULT_HEADLESS_SECONDS = 10f;
    public const float DEFAULT_SCREENSHOT_AFTER = 2f;
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;
    public const int DEFAULT_FRAME_RATE = 60;

    public bool Headless { get; init; }

    /// <summary>Seconds of game time a headless run lasts; null for <see cref="DEFAULT_HEADLESS_SECONDS"/>.</summary>
    public float? Seconds { get; init; }

    /// <summary>Frames a headless run lasts, instead of seconds.</summary>
    public int? Frames { get; init; }

    /// <summary>The seed of the world's random; null for one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The data folder as given; see <see cref="DataFolder.Resolve"/> for where it is without one.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;

    /// <summary>Where the window saves a PNG of itself before it closes; null for no picture.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time before the picture; null for <see cref="DEFAULT_SCREENSHOT_AFTER"/>.</summary>
    public float? ScreenshotAfter { get; init; }

    /// <summary>Drawn frames per second the window holds; null for <see cref="DEFAULT_FRAME_RATE"/>. The game's speed does not follow it.</summary>
    public int? FrameRate { get; init; }

    /// <summary>The window's frame rate jumps about from frame to frame (a development look at an unsteady machine).</summary>
    public bool FrameJitter { get; init; }

    /// <summary>
    /// The whole frames of <paramref name="frameSeconds"/> a headless run steps: <see cref="Frames"/>, else as many
    /// as <see cref="HeadlessHost.RunSeconds"/> would step for <see cref="Seconds"/>.
    /// </summary>
    public int HeadlessFrames(float frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var seconds = Seconds ?? DEFAULT_HEADLESS_SECONDS;
        return Frames ?? Math.Max((int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f), 0);
    }
}
