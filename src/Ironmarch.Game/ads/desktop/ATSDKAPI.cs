namespace Ads.Desktop;

/// <summary>Starts the ad network. The desktop network is local, so it answers at once, on the calling thread.</summary>
public static class ATSDKAPI
{
    public static void initSDK(string appID, string appKey, ATSDKInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrWhiteSpace(appID) || string.IsNullOrWhiteSpace(appKey))
            listener.initFail("an app id and an app key are required");
        else
            listener.initSuccess();
    }
}
