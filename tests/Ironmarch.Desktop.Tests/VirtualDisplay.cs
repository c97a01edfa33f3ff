using System.Diagnostics;

namespace Ironmarch.Desktop.Tests;

/// <summary>
/// The X displays the window children draw on: Xvfb servers of our own with a known 24-bit screen when Xvfb is
/// installed, otherwise the DISPLAY we were started with. A window run takes a display for itself
/// (<see cref="Take"/>) and hands it back when it ends, so the window tests run side by side, each window alone on
/// its screen: none covers another's pixels, catches another's clicks or takes another's keyboard focus. Handed-back
/// displays serve the next run; only as many are started as runs overlap. Without Xvfb the one DISPLAY is taken in
/// turn.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Stack<string> Idle = new();
    private static readonly List<Process> Servers = [];
    private static readonly Lock StartGate = new();
    private static readonly SemaphoreSlim OnlyDisplay = new(1, 1);

    public static bool XvfbInstalled => FindOnPath("Xvfb") != null;

    private const int WIDTH = 1280;
    private const int HEIGHT = 2048;

    public static bool XdoToolInstalled => FindOnPath("xdotool") != null;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        XvfbInstalled || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no display and Xvfb is not installed (apt-get install xvfb)";

    /// <summary>A display no other run draws on until this one is disposed: a handed-back one, or a new one.</summary>
    public static Lease Take() => Lend(fresh: false);

    /// <summary>
    /// A new display for a test that moves the keyboard focus away from where the pointer puts it, stopped when
    /// disposed so no later run inherits that focus.
    /// </summary>
    public static Lease TakeFresh() => Lend(fresh: true);

    private static Lease Lend(bool fresh)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            var only = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(only))
                throw new InvalidOperationException("No X display could be started.");
            OnlyDisplay.Wait();
            return new Lease(only, () => OnlyDisplay.Release());
        }
        if (!fresh)
        {
            lock (Idle)
            {
                if (Idle.TryPop(out var idle))
                    return new Lease(idle, () => GiveBack(idle));
            }
        }
        Process? server;
        string? name;
        // Servers started at the same moment can reach for the same free display; one at a time, each finds its own.
        lock (StartGate)
            (server, name) = StartXvfb(xvfb);
        if (server == null || name == null)
            throw new InvalidOperationException("No X display could be started.");
        return fresh ? new Lease(name, () => Stop(server)) : new Lease(name, () => GiveBack(name));
    }

    private static void GiveBack(string name)
    {
        lock (Idle)
            Idle.Push(name);
    }

    /// <summary>One run's display: its DISPLAY value, for the child processes, until disposed.</summary>
    public sealed class Lease(string name, Action giveBack) : IDisposable
    {
        private Action? _giveBack = giveBack;

        public string Name { get; } = name;

        public void Dispose() => Interlocked.Exchange(ref _giveBack, null)?.Invoke();
    }

    /// <summary>
    /// Lets Xvfb pick a free display and tell us its number, so test runs started side by side never share (and
    /// then kill) one server; the server is stopped with the test run at the latest.
    /// </summary>
    /// <remarks>
    /// With -noreset: an X server resets when its last client leaves and refuses connections while it does, so a
    /// window opening just as the one before it closed (a display handed on, or the window's own first look at the
    /// display) was now and then turned away on a busy machine.
    /// </remarks>
    private static (Process?, string?) StartXvfb(string xvfb)
    {
        var p = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -noreset -screen 0 {WIDTH}x{HEIGHT}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p == null)
            return (null, null);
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
            return (p, $":{n}");
        }
        if (!p.HasExited)
            p.Kill();
        p.Dispose();
        return (null, null);
    }

    private static void Stop(Process server)
    {
        lock (Servers)
        {
            if (!Servers.Remove(server))
                return;
        }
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
