using Ads;
using DefaultNamespace;

namespace Ironmarch.Game;

/// <summary>Holds the game's sound and vibration off while an ad is on screen, then restores the player's switches.</summary>
public sealed class SoundAdMute(SoundsAndShakeManager sounds) : IAdAudioMute
{
    public void MuteForAd()
    {
        sounds.TempChangeSound(false);
        sounds.TempChangeShake(false);
    }

    public void RestoreAfterAd() => sounds.TempSetOver();
}
