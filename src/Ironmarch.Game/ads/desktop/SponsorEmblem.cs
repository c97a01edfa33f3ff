namespace Ads.Desktop;

/// <summary>The picture in a sponsor card's badge.</summary>
public enum SponsorEmblem
{
    Anvil,
    Mug,
    Letter,
}
