namespace Ironmarch.Server.Update;

/// <summary>
/// What the update check answers (section "Update"): the newest version and the https page that tells how to get
/// it. Empty: no newer version is announced. The game only compares versions and opens the page; it never downloads.
/// </summary>
public sealed class UpdateOptions
{
    public string LatestVersion { get; set; } = "";
    public string PageUrl { get; set; } = "";

    /// <summary>The prompt offers no "later".</summary>
    public bool Force { get; set; }

    /// <summary>A line about what is new, shown as it stands.</summary>
    public string Notes { get; set; } = "";
}
