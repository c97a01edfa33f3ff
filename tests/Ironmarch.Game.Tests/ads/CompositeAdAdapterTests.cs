/*
 * Checks how the composite adapter picks its networks and spreads calls over them. The first test
 * passes a mixed configuration through InitAd and looks at which adapters come out. The second
 * adds fake adapters directly, in a chosen order, and counts the calls that reach each of them.
 * Order matters for shows, while preloads go to every fake enabled for rewarded ads.
 */
using Config;
using DovraGames.ad;
using DovraGames.Config;

namespace Ironmarch.Game.Tests.Ads;

public sealed class CompositeAdAdapterTests
{
    [Fact]
    public void Only_networks_of_the_fixed_registry_are_made_and_the_others_are_logged_and_skipped()
    {
        using var game = AdGame.Start();
        // One usable entry stands among an unregistered name, the name of a framework type and an
        // empty name; a null entry is appended in the call below. Only the registered network may
        // become an adapter, and the rest must not stop the start.
        AdConfig[] configs =
        [
            new() { adID = "kestrin", enableReward = true },
            new() { adID = "System.IO.File", enableReward = true },
            new() { adID = "", enableReward = true },
            AdGame.Uparpu(),
        ];

        AdGame.Ads.InitAd([.. configs, null], new IronmarchConfig { adLoadInterval = 0 });

        var composite = AdGame.Ads.Composite!;
        Assert.IsType<UparpuAdAdapter>(Assert.Single(composite.Adapters));
        Assert.Same(composite.Adapters[0], composite.GetAdAdapter("uparpu"));
        Assert.Null(composite.GetAdAdapter("kestrin"));
        Assert.Contains("AdAdapter is Null![adID=kestrin]", game.Game.Messages);
        Assert.Contains("AdAdapter is Null![adID=System.IO.File]", game.Game.Messages);
        Assert.Equal(["UparpuAdAdapter"], AdAdapterRegistry.KnownNames);
    }

    /// <summary>
    /// The last value is the index of the adapter expected to show, or -1 when neither enabled one
    /// is ready. In the second row both are ready and the earlier one wins.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, -1)]
    public void A_show_goes_to_the_first_network_enabled_for_it_that_has_an_ad_ready(bool firstReady, bool secondReady, int shownBy)
    {
        var first = new FakeAdapter { RewardReady = firstReady };
        var second = new FakeAdapter { RewardReady = secondReady };
        var off = new FakeAdapter(enableReward: false) { RewardReady = true };
        var composite = new CompositeAdAdapter();
        // Added first and with an ad ready, so only its disabled setting can explain why it is
        // passed over.
        composite.Add(off);
        composite.Add(first);
        composite.Add(second);

        composite.showRewardVideo(new AdShowListener(), "here");
        composite.preloadRewardVideoAd(true, null);

        // Turns the index into expected counts: 1 gives 0, 1, 0 and -1 gives three zeros.
        Assert.Equal([shownBy == 0 ? 1 : 0, shownBy == 1 ? 1 : 0, 0], new[] { first.Shows, second.Shows, off.Shows });
        Assert.Equal(firstReady || secondReady, composite.canShowRewardAd());
        // Preloading ignores readiness, so both enabled adapters get one call in each row.
        Assert.Equal((1, 1, 0), (first.Preloads, second.Preloads, off.Preloads));
    }

    /// <summary>
    /// Counts shows and preloads of rewarded ads and answers readiness from a property. The
    /// composite learns whether it is enabled from the configuration it returns.
    /// </summary>
    private sealed class FakeAdapter(bool enableReward = true) : IAdAdapter
    {
        private readonly AdConfig _config = new() { adID = "fake", enableReward = enableReward };

        public bool RewardReady { get; set; }
        public int Shows { get; private set; }
        public int Preloads { get; private set; }

        public void init(string appID, string appKey, AdConfig config) { }
        public void preloadRewardVideoAd(bool vertical, AdLoadListener? listener) => Preloads++;
        public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener? listener) { }
        public void hideBanner() { }
        public void showBannerAd(int width, int height, bool showAtTop, AdShowListener? listener) { }
        public void showInterstitialAd(AdShowListener? listener, string position) { }
        public void showRewardVideo(AdShowListener? listener, string position) => Shows++;
        public bool canShowRewardAd() => RewardReady;
        public bool canShowInterstitialAd() => false;
        public AdConfig? getConfig() => _config;
    }
}
