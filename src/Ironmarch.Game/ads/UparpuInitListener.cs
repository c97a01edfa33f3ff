using Ads.Desktop;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>Marks the adapter started when the network accepts its id and key.</summary>
internal sealed class UparpuInitListener(UparpuAdAdapter adapter) : ATSDKInitListener
{
    public void initSuccess()
    {
        Log.Info("Uparpu Init Success!");
        adapter.initialized = true;
    }

    public void initFail(string message) => Log.Warning("Uparpu Init Fail! " + message);
}
