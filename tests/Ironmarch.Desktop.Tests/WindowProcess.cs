using System.Diagnostics;

namespace Ironmarch.Desktop.Tests;

/// <summary>Runs this assembly as a child that opens one window scenario, and collects what it printed.</summary>
public static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    private const string DISPLAY_TURNED_AWAY = "the window could not open";

    public static Result Run(string? display, params string[] args)
    {
        var dll = typeof(WindowProcess).Assembly.Location;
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
        if (display == null)
            psi.Environment.Remove("DISPLAY");
        else
            psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the window process");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the window process did not finish in 90 s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>Runs the child on the shared virtual display.</summary>
    public static Result RunOnVirtualDisplay(params string[] args)
    {
        var r = Run(VirtualDisplay.Name, args);
        // A loaded X server now and then turns a connection away; the window says so and the run is repeated once.
        if (r.ExitCode == 1 && r.Error.Contains(DISPLAY_TURNED_AWAY, StringComparison.Ordinal))
            r = Run(VirtualDisplay.Name, args);
        return r;
    }

    /// <summary>Opens a scenario, waits <paramref name="after"/> seconds, and returns its screenshot.</summary>
    public static PngImage Screenshot(string scenario, float after, int width = 540, int height = 960)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ironmarch-{scenario}-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            string[] args = ["--scenario", scenario, "--screenshot", path,
                "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var r = RunOnVirtualDisplay(args);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.True(File.Exists(path), "no screenshot was written: " + r.Output + r.Error);
            return PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
