namespace Ads.Desktop;

/// <summary>
/// The loaded ads of one ad kind, by placement id: at most one waits per placement. Load answers arrive on worker
/// threads, so the set has its own lock, as an outside SDK keeps its own state.
/// </summary>
internal sealed class DesktopPlacements(DesktopAdNetwork network)
{
    private readonly Lock _gate = new();
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);

    public bool IsReady(string unitId)
    {
        lock (_gate)
            return _ready.Contains(unitId);
    }

    /// <summary>Asks the network for an ad; one of the two answers runs on a worker thread.</summary>
    public void Load(string unitId, Action<string> loaded, Action<string, string, string> failed)
    {
        network.Fetch(filled =>
        {
            if (!filled)
            {
                failed(unitId, DesktopAdNetwork.NO_FILL_CODE, DesktopAdNetwork.NO_FILL_MESSAGE);
                return;
            }
            lock (_gate)
                _ready.Add(unitId);
            loaded(unitId);
        });
    }

    /// <summary>Puts the waiting ad of <paramref name="unitId"/> on screen; none when no ad waits or a card is up already.</summary>
    public SponsorCard? Show(string unitId, SponsorCardKind kind)
    {
        lock (_gate)
        {
            if (!_ready.Contains(unitId) || network.ShowingCard != null)
                return null;
            _ready.Remove(unitId);
        }
        return network.Present(kind);
    }
}
