using System.Diagnostics.CodeAnalysis;

namespace Ironmarch.Engine;

/// <summary>
/// The one way the game sends the player to a web page: only absolute https addresses without user information
/// pass, and a world without a browser (headless) only logs the address.
/// </summary>
public static class ExternalBrowser
{
    /// <summary>Whether <paramref name="text"/> is an absolute https address with a host and no user information.</summary>
    public static bool TryParseHttps(string? text, [NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0 || uri.UserInfo.Length > 0)
            return false;
        address = uri;
        return true;
    }

    /// <summary>
    /// Opens <paramref name="text"/> through the world's browser, or logs it when the world has none. An address that
    /// is not https is refused with a warning. Answers whether the address was handed on.
    /// </summary>
    public static bool Open(World world, string? text)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!TryParseHttps(text, out var address))
        {
            Log.Warning($"Not opened: \"{text}\" is not an https address.");
            return false;
        }
        if (world.GetService<IExternalBrowser>() is not { } browser)
        {
            Log.Info($"Web page (no browser here): {address.AbsoluteUri}");
            return true;
        }
        browser.Open(address);
        return true;
    }
}
