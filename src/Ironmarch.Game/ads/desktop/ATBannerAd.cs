/*
 * Loads banner ads through a placement set of its own and passes the outcomes to one replaceable
 * listener. A filled load marks the placement ready, and showing it then reports an impression at
 * once.
 */
using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>Banners of the desktop network. The desktop draws no banner: showing one only reports its impression.</summary>
public sealed class ATBannerAd
{
    private readonly DesktopPlacements _placements;
    private volatile ATBannerAdListener? _listener;

    internal ATBannerAd(DesktopAdNetwork network) => _placements = new DesktopPlacements(network);

    public static ATBannerAd Instance => DesktopAdNetwork.Current.Banner;

    public void setListener(ATBannerAdListener listener) => _listener = listener;

    public void loadBannerAd(string unitId, Dictionary<string, string> extras) =>
        _placements.Load(unitId, id => _listener?.onAdLoad(id), (id, code, message) => _listener?.onAdLoadFail(id, code, message));

    public void showBannerAd(string unitId, ATRect rect)
    {
        // A placement that is not ready returns with no callback. Readiness is only read, not used
        // up, so one load serves repeated shows.
        if (!_placements.IsReady(unitId))
            return;
        Log.Info($"Desktop banner {unitId} at {rect}");
        _listener?.onAdImpress(unitId);
    }

    public void hideBannerAd(string unitId) => Log.Info($"Desktop banner {unitId} hidden");
}
