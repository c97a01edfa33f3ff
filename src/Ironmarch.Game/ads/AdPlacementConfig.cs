namespace DovraGames.ad;

/// <summary>One placement of one network, for the per-placement queue.</summary>
public sealed class AdPlacementConfig
{
    public string adID = "";
    public string placementID = "";
    public AdType type;
}
