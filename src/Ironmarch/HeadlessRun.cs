using System.Diagnostics;
using System.Globalization;
using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>`--headless`: runs the world on the manual clock for the asked frames or seconds and prints one summary line.</summary>
internal static class HeadlessRun
{
    public static int Run(World world, ProgramOptions options)
    {
        using var host = new HeadlessHost(world: world);
        var watch = Stopwatch.StartNew();
        if (options.Frames is { } frames)
            host.RunFrames(frames);
        else
            host.RunSeconds(options.Seconds ?? ProgramOptions.DEFAULT_HEADLESS_SECONDS);
        var t = world.Time;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Ironmarch headless: {t.FrameCount} frames, {t.GameTime:0.00} s game time in {watch.Elapsed.TotalSeconds:0.00} s, seed {world.Random.Seed}, {world.Roots.Count} root objects, data {world.DataDirectory}"));
        return 0;
    }
}
