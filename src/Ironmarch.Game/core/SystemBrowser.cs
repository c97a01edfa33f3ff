using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>
/// Opens a web page in the player's browser, only an https page on one of the given hosts (no user name, no other
/// port), through the host's <see cref="IUrlOpener"/>. A run without one (headless, tests) only logs the page.
/// </summary>
public static class SystemBrowser
{
    /// <summary>True for "https://HOST/…" whose host is one of <paramref name="hosts"/> (or below one), on the default port.</summary>
    public static bool IsAllowed(string? url, IEnumerable<string> hosts)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !uri.IsDefaultPort || uri.UserInfo.Length > 0)
            return false;
        var host = uri.IdnHost.ToLowerInvariant();
        return hosts.Any(h => h.Length > 0 && (host == h.ToLowerInvariant() || host.EndsWith("." + h.ToLowerInvariant(), StringComparison.Ordinal)));
    }

    /// <summary>Opens <paramref name="url"/> when it is allowed; true when a browser was asked to.</summary>
    public static bool Open(World world, string url, IEnumerable<string> hosts)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!IsAllowed(url, hosts))
        {
            Log.Warning("A page that is not an https page of an allowed host is not opened.");
            return false;
        }
        if (world.GetService<IUrlOpener>() is not { } opener)
        {
            Log.Info($"The page {url} would open in the browser (no browser in this run).");
            return false;
        }
        return opener.Open(new Uri(url));
    }
}
