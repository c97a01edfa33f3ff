/*
 * Connects rewarded-video requests to the sponsor card and reports its progress to the current
 * listener. A filled load makes a placement ready, showing consumes it, and the card's own
 * countdown then drives the reward and close callbacks.
 */
namespace Ads.Desktop;

/// <summary>Rewarded videos of the desktop network: a sponsor card whose countdown earns the reward.</summary>
public sealed class ATRewardedVideo
{
    private readonly DesktopPlacements _placements;
    private volatile ATRewardedVideoListener? _listener;

    internal ATRewardedVideo(DesktopAdNetwork network) => _placements = new DesktopPlacements(network);

    public static ATRewardedVideo Instance => DesktopAdNetwork.Current.RewardedVideo;

    public void setListener(ATRewardedVideoListener listener) => _listener = listener;

    public bool hasAdReady(string unitId) => _placements.IsReady(unitId);

    public void loadVideoAd(string unitId, Dictionary<string, string> extras) =>
        _placements.Load(unitId, id => _listener?.onRewardedVideoAdLoaded(id), (id, code, message) => _listener?.onRewardedVideoAdLoadFail(id, code, message));

    public void showAd(string unitId)
    {
        var card = _placements.Show(unitId, SponsorCardKind.Rewarded);
        if (card == null)
        {
            _listener?.onRewardedVideoAdPlayFail(unitId, "-1", "no ad is ready to show");
            return;
        }
        card.Clicked += () => _listener?.onRewardedVideoAdPlayClicked(unitId);
        // The reward comes at 5 seconds and the automatic close at 6. Closing at 3 seconds gives
        // only the close callback, with false, and no reward call.
        card.Completed += () => _listener?.onReward(unitId);
        card.Closed += rewarded => _listener?.onRewardedVideoAdPlayClosed(unitId, rewarded);
        _listener?.onRewardedVideoAdPlayStart(unitId);
    }
}
