namespace Ads.Desktop;

public enum SponsorCardKind
{
    /// <summary>Earns its reward when the countdown ends; closing it earlier earns nothing.</summary>
    Rewarded,

    /// <summary>Can be skipped after two seconds and closes by itself a little later.</summary>
    Interstitial,
}
