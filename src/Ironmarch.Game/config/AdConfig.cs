namespace DovraGames.Config;

/// <summary>One advertising network with its placements.</summary>
public sealed class AdConfig
{
    public string adID = "";
    public string appID = "";
    public string rewardID = "";
    public string interstitialID = "";
    public string bannerID = "";
    public string nativeID = "";
    public string appKey = "";
    public string testDevices = "";
    public string extraInfo = "";
    public bool enableInterstitial;
    public bool enableReward;
    public bool enableBanner;
    public bool enableNative;
    public bool debug;
    public int loadTimeout;

    /// <summary>The ad-reward socket's address, which the server fills in for its "kestrin" entries.</summary>
    public string apiURL = "";

    public string[] getInterstitialIDs() => interstitialID.Split(',');

    public string[] getRewardIDs() => rewardID.Split(',');

    public bool checkLoadTimeout() => loadTimeout > 0;
}
