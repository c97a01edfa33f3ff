namespace Ironmarch.Bench;

/// <summary>
/// "--shots DIR": the window benches save one picture each to DIR after three seconds of game time and close, so two
/// builds can be compared side by side, instead of timing frames.
/// </summary>
public static class BenchShots
{
    public const float AFTER_SECONDS = 3f;

    public static string? Folder { get; set; }

    /// <summary>Where the picture of <paramref name="name"/> goes, or null when no pictures were asked for.</summary>
    public static string? PathFor(string name) => Folder == null ? null : Path.GetFullPath(Path.Combine(Folder, name + ".png"));
}
