using System.Diagnostics;
using System.Globalization;

namespace Ironmarch.Desktop.Tests;

/// <summary>Runs this assembly as a child that opens one window scenario, and collects what it printed.</summary>
public static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    private const string DISPLAY_TURNED_AWAY = "the window could not open";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);
    private const string DRAWING_THREADS = "LP_NUM_THREADS";

    /// <summary>
    /// Runs the child to its end. With <paramref name="onLine"/>, hands it the display and each line the child prints
    /// while its window is open (a scenario prints <see cref="ReadySignal.READY"/> once it takes input).
    /// </summary>
    public static Result Run(string? display, Action<string, string>? onLine, params string[] args) =>
        RunAssembly(typeof(WindowProcess).Assembly.Location, display, onLine, args);

    /// <summary>Runs the game's program itself (built beside this assembly) with its own command line.</summary>
    public static Result RunProgram(string? display, params string[] args) =>
        RunAssembly(Path.Combine(AppContext.BaseDirectory, "Ironmarch.dll"), display, null, args);

    /// <summary>The child on <paramref name="display"/> with its lines read as they come, again if the display turned it away.</summary>
    public static Result RunOn(string display, Action<string, string> onLine, params string[] args) => WithRetries(() => Run(display, onLine, args));

    /// <summary>The program on <paramref name="display"/>, again if the display turned it away.</summary>
    public static Result RunProgramOn(string display, params string[] args) => WithRetries(() => RunProgram(display, args));

    /// <summary>The program on a virtual display of its own for the run, again if the display turned it away.</summary>
    public static Result RunProgramOnVirtualDisplay(params string[] args)
    {
        using var display = VirtualDisplay.Take();
        return WithRetries(() => RunProgram(display.Name, args));
    }

    private static Result RunAssembly(string dll, string? display, Action<string, string>? onLine, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
            dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Mesa's software renderer starts a drawing thread for every core in each window; with many windows open at
        // once beside the other tests that costs processor time and gains nothing (a play-through takes as long on
        // two, with two thirds of the processor time). The pictures are the same however many threads draw them.
        if (!psi.Environment.ContainsKey(DRAWING_THREADS))
            psi.Environment[DRAWING_THREADS] = "2";
        if (display == null)
            psi.Environment.Remove("DISPLAY");
        else
            psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the window process");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = new System.Text.StringBuilder();
        var deadline = Stopwatch.StartNew();
        for (var line = p.StandardOutput.ReadLine(); line != null; line = p.StandardOutput.ReadLine())
        {
            stdout.AppendLine(line);
            if (onLine != null && display != null)
                onLine(display, line);
            if (deadline.Elapsed > Limit)
                break;
        }
        var left = Limit - deadline.Elapsed;
        if (!p.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the window process did not finish in {Limit.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.GetAwaiter().GetResult());
    }

    public static Result Run(string? display, params string[] args) => Run(display, null, args);

    // A loaded X server now and then turns a connection away; the window says so and the run is repeated, after a
    // pause that lets the previous window's connections close, up to five times in all (many displays are busy at once).
    private static Result WithRetries(Func<Result> run)
    {
        var r = run();
        for (var attempt = 1; attempt < 5 && r.ExitCode == 1 && r.Error.Contains(DISPLAY_TURNED_AWAY, StringComparison.Ordinal); attempt++)
        {
            System.Threading.Tasks.Task.Delay(TimeSpan.FromMilliseconds(500 * attempt)).GetAwaiter().GetResult();
            r = run();
        }
        return r;
    }

    /// <summary>Runs the child on <paramref name="display"/>, hearing its lines, again if the display turned it away.</summary>
    public static Result RunWithRetries(string? display, Action<string, string>? onLine, params string[] args) =>
        WithRetries(() => Run(display, onLine, args));

    /// <summary>Runs the child on a virtual display of its own for the run, again if the display turned it away.</summary>
    public static Result RunOnVirtualDisplay(params string[] args)
    {
        using var display = VirtualDisplay.Take();
        return WithRetries(() => Run(display.Name, args));
    }

    /// <summary>Runs the child on a virtual display of its own with <paramref name="onLine"/>, again if the display turned it away before it printed anything.</summary>
    public static Result RunOnVirtualDisplay(Action<string, string> onLine, params string[] args)
    {
        using var display = VirtualDisplay.Take();
        return WithRetries(() => Run(display.Name, onLine, args));
    }

    /// <summary>Opens a scenario, waits <paramref name="after"/> seconds, and returns its screenshot.</summary>
    public static PngImage Screenshot(string scenario, float after, int width = 540, int height = 960, Action<string, string>? onLine = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ironmarch-{scenario}-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            string[] args = ["--scenario", scenario, "--screenshot", path,
                "--after", after.ToString(CultureInfo.InvariantCulture),
                "--width", width.ToString(CultureInfo.InvariantCulture),
                "--height", height.ToString(CultureInfo.InvariantCulture)];
            using var display = VirtualDisplay.Take();
            var r = WithRetries(() => Run(display.Name, onLine, args));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.True(File.Exists(path), "no screenshot was written: " + r.Output + r.Error);
            return PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Clicks a pixel of the window (which the window library centres on the screen) with xdotool.</summary>
    public static void ClickInWindow(string display, System.Numerics.Vector2 at) =>
        XdoTool(display, "search", "--sync", "--name", "^Ironmarch$", "mousemove", "--window", "%1",
            ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>Presses and releases a key (xdotool's name for it) with the pointer over the window.</summary>
    public static void KeyInWindow(string display, string key) =>
        XdoTool(display, "search", "--sync", "--name", "^Ironmarch$", "mousemove", "--window", "%1", "10", "10", "key", key);

    /// <summary>Runs xdotool on <paramref name="display"/> (a click is a press and a release 12 ms apart).</summary>
    public static void XdoTool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start xdotool");
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
            p.Kill();
        Assert.True(p.ExitCode == 0, "xdotool failed: " + p.StandardError.ReadToEnd());
    }
}
