namespace DovraGames.ad;

/// <summary>A placement of the queue with its load state.</summary>
public sealed class AdPlacementInstance(AdPlacementConfig config)
{
    public AdPlacementConfig config = config;
    public bool loaded;
    public bool loading;
}
