/*
 * Tests the adapter between the game's ad listeners and the desktop network: one load at a time,
 * release after a close or a timeout, and callbacks on the main thread. Some tests build an
 * adapter of their own to control its clock or threads, and others use the one the started game
 * holds. Loads are counted by the scheduler, so a skipped load shows as an unchanged count.
 * WatchedPoolLoads wraps the real scheduler to record the answering thread.
 */
using Ads.Desktop;
using DovraGames.ad;

namespace Ironmarch.Game.Tests.Ads;

public sealed class UparpuAdAdapterTests
{
    [Fact]
    public void A_load_answered_on_the_thread_pool_reaches_its_listener_on_the_main_thread()
    {
        using var game = AdGame.Start();
        // This one is about the real thread pool.
        game.World.Background = new Ironmarch.Engine.ThreadPoolWork(game.World.MainThread);
        // Wraps the game clock's scheduler, so the delay and the threads are the real ones and
        // only the watching is added.
        var pool = new WatchedPoolLoads(new GameClockAdLoads(game.World));
        game.Network.Loads = pool;
        game.Network.LoadDelay = TimeSpan.FromMilliseconds(20);
        var adapter = new UparpuAdAdapter();
        adapter.init("app", "key", AdGame.Uparpu());
        var mainThread = Environment.CurrentManagedThreadId;
        var listenerThreads = new List<int>();
        var listener = new AdLoadListener { onSuccessListener = _ => listenerThreads.Add(Environment.CurrentManagedThreadId) };

        adapter.preloadRewardVideoAd(true, listener);
        // The delay runs on the game's clock; the answer then comes from the thread pool.
        Assert.False(pool.Answered.IsSet);
        // Runs 50 ms of game time, enough to pass the 20 ms load delay.
        game.Host.RunSeconds(0.05f);
        // The pool works in real time, which stepping frames does not wait for. The 30 seconds
        // only bound a hang.
        Assert.True(pool.Answered.Wait(TimeSpan.FromSeconds(30)));

        Assert.True(pool.AnsweredOnPoolThread);
        Assert.NotEqual(mainThread, pool.AnswerThread);
        // The ad must be showable as soon as the answer has run, without waiting for the
        // listener's turn on the main thread.
        Assert.True(adapter.canShowRewardAd());
        // The pool's hand-off reaches the main thread at a frame's drain, this frame's or the next.
        Assert.True(game.Host.RunUntil(() => listenerThreads.Count > 0, 1f));
        // A single entry also proves that the listener was called just once.
        Assert.Equal([mainThread], listenerThreads);
    }

    /// <summary>
    /// With a timeout of 30, a load at 29 seconds is still skipped and one at 30 goes out, so the
    /// limit itself counts as expired. A timeout of 0 means waiting without end, even after an
    /// hour.
    /// </summary>
    [Theory]
    [InlineData(30, 29, 1)]
    [InlineData(30, 30, 2)]
    [InlineData(0, 3600, 1)]
    public void A_load_that_never_answers_is_abandoned_after_the_load_timeout(int loadTimeout, int secondsLater, int requests)
    {
        using var game = AdGame.Start();
        var now = 1_000_000L;
        // The adapter's clock counts milliseconds, hence the factors of 1000 below.
        var adapter = new UparpuAdAdapter { Clock = () => now };
        adapter.init("app", "key", AdGame.Uparpu(loadTimeout: loadTimeout));
        adapter.preloadRewardVideoAd(true, null);
        // Stops one second short of the target, at 29 seconds in the second row, to show that the
        // load is not given up early.
        now += (secondsLater - 1) * 1000L;
        adapter.preloadRewardVideoAd(true, null);
        Assert.Equal(1, game.Loads.Requested);

        now += 1000L;
        adapter.preloadRewardVideoAd(true, null);

        Assert.Equal(requests, game.Loads.Requested);
        Assert.Equal(requests == 2, game.Game.Messages.Contains("uparpu reward load time out, clear busy state!"));
        // Busy in every row: either the first load is still awaited or its replacement has just
        // gone out.
        Assert.True(adapter.RewardBusy);
    }

    [Fact]
    public void A_loaded_ad_stays_busy_until_it_was_shown_and_closed_then_the_next_load_goes_out()
    {
        using var game = AdGame.WithAdsLoaded();
        var adapter = game.Adapter;
        // Starting the ads has already made requests, so the checks below compare with this count
        // and not with zero.
        var requested = game.Loads.Requested;

        // A ready ad and a showing ad both block a load, but each logs its own message, which
        // tells the two states apart.
        adapter.preloadRewardVideoAd(true, null);
        Assert.Equal(requested, game.Loads.Requested);
        Assert.Contains("uparpu reward ad is ready, skip load!", game.Game.Messages);

        adapter.showRewardVideo(new AdShowListener(), "test");
        adapter.preloadRewardVideoAd(true, null);
        Assert.Equal(requested, game.Loads.Requested);
        Assert.Contains("uparpu reward ad is busy, skip load!", game.Game.Messages);

        game.Card!.Close();
        game.Host.Step();
        adapter.preloadRewardVideoAd(true, null);
        Assert.Equal(requested + 1, game.Loads.Requested);
    }

    /// <summary>
    /// A reward event before the close, or a close that reports the reward itself, is enough to
    /// count as earned; with neither the listener hears a dismissal.
    /// </summary>
    [Theory]
    [InlineData(true, false, "close")]
    [InlineData(false, true, "close")]
    [InlineData(false, false, "dismiss")]
    public void A_video_whose_reward_fired_closes_as_earned_and_a_repeated_close_reaches_the_listener_once(bool rewardFired, bool closeSaysReward, string expected)
    {
        using var game = AdGame.WithAdsLoaded();
        var adapter = game.Adapter;
        var heard = new List<string>();
        adapter.showRewardVideo(new AdShowListener { onCloseListener = _ => heard.Add("close"), onDissmissListener = _ => heard.Add("dismiss") }, "test");
        // Kept in a local so that the repeated close reaches the same listener, whatever the
        // adapter does with its property after the first.
        var network = adapter.RewardListener!;

        if (rewardFired)
            network.onReward(AdGame.REWARD_ID);
        network.onRewardedVideoAdPlayClosed(AdGame.REWARD_ID, closeSaysReward);
        // The repeat claims a reward, so in the last row it must not turn a dismissal into a paid
        // close.
        network.onRewardedVideoAdPlayClosed(AdGame.REWARD_ID, true);
        game.Host.Step();

        Assert.Equal([expected], heard);
        Assert.False(adapter.RewardBusy);
    }

    [Fact]
    public void A_rejected_start_leaves_the_adapter_idle_and_unable_to_show()
    {
        using var game = AdGame.Start();
        game.StartAds(null, AdGame.Uparpu(appKey: ""));

        Assert.False(game.Adapter.initialized);
        // A refused init must send no request at all, not merely fail to get an ad.
        Assert.Equal(0, game.Loads.Requested);
        Assert.False(AdGame.Ads.isRewardReady());
        Assert.Contains(game.Game.Messages, m => m.StartsWith("Uparpu Init Fail! ", StringComparison.Ordinal));
    }

    /// <summary>The network's own answers, watched: which thread answered and when.</summary>
    private sealed class WatchedPoolLoads(IAdLoadScheduler inner) : IAdLoadScheduler
    {
        public ManualResetEventSlim Answered { get; } = new();
        public int AnswerThread { get; private set; }
        public bool AnsweredOnPoolThread { get; private set; }

        /// <summary>
        /// The inner scheduler still chooses the time and the thread; the wrapper runs inside its
        /// callback.
        /// </summary>
        public void Schedule(TimeSpan delay, Action answer) => inner.Schedule(delay, () =>
        {
            AnswerThread = Environment.CurrentManagedThreadId;
            AnsweredOnPoolThread = Thread.CurrentThread.IsThreadPoolThread;
            answer();
            // Set last, so a test that has waited on it finds both thread values written and the
            // answer's own work done.
            Answered.Set();
        });
    }
}
