/*
 * Connects interstitial requests to the sponsor card and turns the card's events into listener
 * calls. A load marks the placement ready, and showing uses that up, so another load is needed
 * before the next show.
 */
namespace Ads.Desktop;

/// <summary>Interstitials of the desktop network: a sponsor card that can be skipped after two seconds.</summary>
public sealed class ATInterstitialAd
{
    private readonly DesktopPlacements _placements;
    private volatile ATInterstitialAdListener? _listener;

    internal ATInterstitialAd(DesktopAdNetwork network) => _placements = new DesktopPlacements(network);

    public static ATInterstitialAd Instance => DesktopAdNetwork.Current.Interstitial;

    public void setListener(ATInterstitialAdListener listener) => _listener = listener;

    public bool hasInterstitialAdReady(string unitId) => _placements.IsReady(unitId);

    public void loadInterstitialAd(string unitId, Dictionary<string, string> extras) =>
        _placements.Load(unitId, id => _listener?.onInterstitialAdLoad(id), (id, code, message) => _listener?.onInterstitialAdLoadFail(id, code, message));

    public void showInterstitialAd(string unitId)
    {
        var card = _placements.Show(unitId, SponsorCardKind.Interstitial);
        // Null also covers a card already being on screen; in that case the loaded ad stays ready
        // for a later try.
        if (card == null)
        {
            _listener?.onInterstitialAdFailedToShow(unitId, "no ad is ready to show");
            return;
        }
        card.Clicked += () => _listener?.onInterstitialAdClick(unitId);
        // The flag is dropped because an interstitial earns no reward.
        card.Closed += _ => _listener?.onInterstitialAdClose(unitId);
        _listener?.onInterstitialAdShow(unitId);
    }
}
