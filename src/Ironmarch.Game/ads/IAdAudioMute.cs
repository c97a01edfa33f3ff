namespace Ads;

/// <summary>
/// Silences the game while an ad plays. The sound manager registers itself as this world service
/// (<c>World.SetService&lt;IAdAudioMute&gt;(this)</c>); until one is registered, ads play over the game's sound.
/// </summary>
public interface IAdAudioMute
{
    /// <summary>An ad is on screen: sound and vibration off for the moment, the player's settings untouched.</summary>
    void MuteForAd();

    /// <summary>The ad has gone: sound and vibration back as the player's settings say.</summary>
    void RestoreAfterAd();
}
