namespace Ironmarch.Server.Config;

/// <summary>Settings of the configuration service (section "Config").</summary>
public sealed class ConfigServiceOptions
{
    /// <summary>
    /// The address clients reach this server at (for example behind a load balancer), written into the document's
    /// service addresses. Empty: the scheme and host of each request.
    /// </summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>
    /// A folder of per-version documents named VERSION.json, read once at start; any other version gets the shipped
    /// document. Empty: the shipped document for every version.
    /// </summary>
    public string OverridesDir { get; set; } = "";

    /// <summary>The shipped configuration document; empty: the copy beside the server's program.</summary>
    public string ShippedDocument { get; set; } = "";
}
