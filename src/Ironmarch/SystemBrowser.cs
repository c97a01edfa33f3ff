using System.ComponentModel;
using System.Diagnostics;
using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>
/// Opens web pages in the desktop's browser through xdg-open. The address goes as a single argument, never through
/// a shell, and only an https address is handed on.
/// </summary>
internal sealed class SystemBrowser : IExternalBrowser
{
    public const string OPENER = "xdg-open";

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!ExternalBrowser.TryParseHttps(address.OriginalString, out var checkedAddress))
        {
            Log.Warning($"Not opened: \"{address}\" is not an https address.");
            return;
        }
        var start = new ProcessStartInfo(OPENER) { UseShellExecute = false };
        start.ArgumentList.Add(checkedAddress.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {checkedAddress.AbsoluteUri} in the browser.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be started for {checkedAddress.AbsoluteUri} ({OPENER}: {e.Message}).");
        }
    }
}
