using System.Diagnostics;
using Config;
using DovraGames.ad;
using DovraGames.Config;

namespace Ironmarch.Game.Tests.Ads;

/// <summary>
/// A started game whose only ad network is the ad-reward socket at the given address. Its events arrive
/// from real sockets, so tests wait for them in real time while the game steps frames.
/// </summary>
public sealed class SocketAdGame(AdGame ads) : IDisposable
{
    public const string POSITION = "ironmarch_socket_reward";

    public AdGame Ads { get; } = ads;
    public TestGame Game => Ads.Game;

    public KestrinAdAdapter Adapter => (KestrinAdAdapter)AdManager.Instance.Composite!.GetAdAdapter(KestrinAdAdapter.ADAPTER_ID)!;

    public static AdConfig Network(string address, string rewardID = POSITION, bool debug = false) => new()
    {
        adID = KestrinAdAdapter.ADAPTER_ID,
        rewardID = rewardID,
        enableReward = true,
        apiURL = address,
        debug = debug,
    };

    public static SocketAdGame Start(string address, string rewardID = POSITION, bool debug = false, Action<GameBuilder>? build = null)
    {
        var ads = AdGame.Start(build);
        ads.StartAds(new IronmarchConfig { adLoadInterval = 0 }, Network(address, rewardID, debug));
        return new SocketAdGame(ads);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    // A guard, not a measurement: on a machine busy with the rest of the suite the socket's threads and the game's
    // frames both run slowly, and a wait returns as soon as its condition holds.
    public bool WaitFor(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Game.Host.Step();
            // A moment for the socket's threads; the game's own time runs on by frames meanwhile.
            SpinWait.SpinUntil(static () => false, 1);
        }
        return condition();
    }

    public void Dispose() => Ads.Dispose();
}
