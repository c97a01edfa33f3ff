namespace Ads.Desktop;

/// <summary>Told whether the ad network accepted the app's id and key.</summary>
public interface ATSDKInitListener
{
    void initSuccess();

    void initFail(string message);
}
