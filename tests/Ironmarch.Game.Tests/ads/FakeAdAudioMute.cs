using Ads;

namespace Ironmarch.Game.Tests.Ads;

/// <summary>Stands in for the sound manager: counts how often the ads silenced and restored the game.</summary>
public sealed class FakeAdAudioMute : IAdAudioMute
{
    public int Mutes { get; private set; }
    public int Restores { get; private set; }
    public bool Muted => Mutes > Restores;
    public List<string> Events { get; } = [];

    public void MuteForAd()
    {
        Mutes++;
        Events.Add("mute");
    }

    public void RestoreAfterAd()
    {
        Restores++;
        Events.Add("restore");
    }
}
