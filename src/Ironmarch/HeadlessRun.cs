using System.Diagnostics;
using System.Globalization;
using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>
/// `--headless`: runs the world on the manual clock for the asked frames or seconds and prints one summary line.
/// A start that stops (damaged tables or player record) ends the run at once with the reason on stderr.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(World world, ProgramOptions options)
    {
        using var host = new HeadlessHost(world: world);
        var watch = Stopwatch.StartNew();
        var seconds = options.Seconds ?? ProgramOptions.DEFAULT_HEADLESS_SECONDS;
        // The same count of whole frames as HeadlessHost.RunSeconds, stepped one by one to see a stopped start.
        var frames = options.Frames ?? Math.Max((int)MathF.Ceiling((seconds / host.FrameSeconds) - 1e-4f), 0);
        for (var i = 0; i < frames && GameSetup.StartupFailure(world) == null; i++)
            host.Step();
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        var t = world.Time;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Ironmarch headless: {t.FrameCount} frames, {t.GameTime:0.00} s game time in {watch.Elapsed.TotalSeconds:0.00} s, seed {world.Random.Seed}, {world.Roots.Count} root objects, data {world.DataDirectory}"));
        return 0;
    }
}
