using System.Diagnostics;
using DovraGames.Utils;

namespace Ironmarch;

/// <summary>
/// Opens a page in the system's browser: xdg-open on Linux, open on macOS, the shell on Windows. The address is
/// one argument of its own, never part of a command line the program builds as text.
/// </summary>
internal sealed class SystemBrowserOpener : IUrlOpener
{
    public bool Open(Uri page)
    {
        ArgumentNullException.ThrowIfNull(page);
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
                start = new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(page.AbsoluteUri);
            }
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Ironmarch.Engine.Log.Warning("The browser could not be opened: " + e.Message);
            return false;
        }
    }
}
