using System.Diagnostics;

namespace Ironmarch.Desktop.Tests;

/// <summary>
/// The X display the window children draw on: an Xvfb of our own with a known 24-bit screen when Xvfb is installed,
/// otherwise the DISPLAY we were started with. Shared by every window test of this run, but for one that runs
/// beside them and takes no clicks or keys (the play-through), which gets a display of its own (<see cref="SideName"/>).
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> Display = new(Start);
    private static readonly Lazy<string?> Side = new(Start);
    private static readonly List<Process> Servers = [];
    private static readonly Lock StartGate = new();

    public static bool XvfbInstalled => FindOnPath("Xvfb") != null;

    private const int WIDTH = 1280;
    private const int HEIGHT = 2048;

    public static bool XdoToolInstalled => FindOnPath("xdotool") != null;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        XvfbInstalled || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no display and Xvfb is not installed (apt-get install xvfb)";

    /// <summary>The DISPLAY value for child processes.</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException("No X display could be started.");

    /// <summary>The DISPLAY value for the one window test that runs beside the others.</summary>
    public static string SideName => Side.Value ?? Name;

    /// <summary>
    /// A display of its own for a test that moves the keyboard focus, which the shared display's other windows
    /// rely on following the pointer, or whose windows run beside the others (the sandbox's); stopped with the test
    /// run. Null when Xvfb is not installed.
    /// </summary>
    public static string? StartSeparate() => FindOnPath("Xvfb") == null ? null : Start();

    /// <summary>
    /// Lets Xvfb pick a free display and tell us its number, so test runs started side by side never share (and
    /// then kill) one server.
    /// </summary>
    private static string? Start()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return Environment.GetEnvironmentVariable("DISPLAY");
        // Servers started at the same moment can reach for the same free display; one at a time, each finds its own.
        lock (StartGate)
            return StartXvfb(xvfb);
    }

    private static string? StartXvfb(string xvfb)
    {
        var p = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {WIDTH}x{HEIGHT}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p == null)
            return null;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        try
        {
            line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            line = null;
        }
        if (int.TryParse(line, out var n) && !p.HasExited)
        {
            lock (Servers)
                Servers.Add(p);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
            return $":{n}";
        }
        if (!p.HasExited)
            p.Kill();
        p.Dispose();
        return null;
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
            server.Kill();
        server.Dispose();
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, exe);
            if (File.Exists(full))
                return full;
        }
        return null;
    }
}
