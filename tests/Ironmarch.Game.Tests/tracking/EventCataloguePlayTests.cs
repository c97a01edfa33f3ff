/*
 * Plays the game through simulated clicks, drags and focus changes, and compares the local event
 * log with what each step should record. The main test reads only the new lines after each step,
 * collects their names in one list, and at the end holds that list against the catalogue. Its
 * steps build on one another: a merge needs bought squads, the multiply ad needs a won battle, and
 * the comeback card needs that battle's screen left behind. Two further tests cover analytics
 * switched off, once from the start and once through the settings drop-down.
 */
using Ads.Desktop;
using Battle;
using Data;
using DovraGames.Tracking;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Main;
using Ironmarch.Engine;
using Judge;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Tracking;

/// <summary>
/// A play-through through the pointer, reading the local event log after every step: each event of the catalogue
/// is recorded once, at the step that makes it, with its parameters.
/// </summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class EventCataloguePlayTests
{
    private const string NEXT = $"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}";
    private const string AD_MULTIPLY = $"{nameof(FightUi)}/{FightUiLayout.AD_BUTTON_PATH}";
    private const string VISIT = "SponsorCard/card/visit";

    /// <summary>
    /// The catalogue, event → where the play makes it. Events of parts still to come, and the banner's (no flow of
    /// the game shows it), are named here with that reason; the play checks they stay unrecorded.
    /// </summary>
    public static readonly (string Event, string Where)[] Catalogue =
    [
        ("EnterGame", "the start: tracking starts"),
        ("GPUInfo", "the start: its graphics step"),
        ("BuySoldier", "the soldier button, a card claimed"),
        ("SoldierUpgrade", "two equal squads dragged together"),
        ("BuyGrid", "the cell button"),
        ("BattleStart", "the fight button (and the level event BattleStart)"),
        ("Victory", "the battle won (and the level event BattleFinish)"),
        ("CanShowReward", "the fight screen's multiply button"),
        ("RewardVideo_ReqeustShow", "the fight screen's multiply button"),
        ("Uparpu_RewardedVideo_Show", "the multiply ad's sponsor card shown"),
        ("Uparpu_RewardedVideo_Click", "the sponsor card's visit button"),
        ("CanShowInterstitial", "the window's focus lost and regained"),
        ("Interstitial_RequestShow", "the window's focus lost and regained"),
        ("Uparpu_Interstitial_Show", "the comeback card shown"),
        ("Uparpu_Interstitial_Click", "the comeback card's visit button"),
        ("Failure", "a battle lost on level 9 (and the level event BattleFail)"),
        ("OpenShop", "the shop button"),
        ("PvPBattleStart", "not yet: the arena screen's fight button, which is the arena's part"),
        ("PvpResult", "not yet: the arena screen's result, which is the arena's part"),
        ("Uparpu_Banner_Show", "never: no flow of the game shows the banner"),
        ("Uparpu_Banner_Click", "never: no flow of the game shows the banner"),
    ];

    /// <summary>
    /// These three look up the live object at each use, so nothing is held from one game to the
    /// next.
    /// </summary>
    private static PlayerData Record => MainGame.Record;
    private static BattleController Battle => BattleController.Instance;
    private static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;

    /// <summary>
    /// A reading position over the game's event log. New and Names both consume the lines they
    /// return, so a step must be read through one of them, not both.
    /// </summary>
    private sealed class Log(TestGame game)
    {
        /// <summary>
        /// How many lines have been handed out. With 2 seen and 5 in the log, New returns the last
        /// 3 and sets this to 5, which relies on the log only growing.
        /// </summary>
        private int _seen;

        /// <summary>The lines recorded since the last call.</summary>
        public IReadOnlyList<TrackedEvent> New()
        {
            var all = game.TrackedEvents();
            var fresh = all.Skip(_seen).ToList();
            _seen = all.Count;
            return fresh;
        }

        /// <summary>
        /// Level events get a prefix and their level, as in "level BattleStart 1", so they stay
        /// distinct from the plain event of the same name.
        /// </summary>
        public List<string> Names() => [.. New().Select(e => e.IsLevel ? "level " + e.Name + " " + e.Level : e.Name)];
    }

    [Fact]
    public void Every_catalogue_event_is_recorded_once_at_its_moment_in_a_play_through()
    {
        using var game = MainGame.Start(adReady: true);
        var log = new Log(game.Ads.Game);
        var hands = new PlayerHands(game.Host);
        var seen = new List<string>();
        // Demands exactly these names in this order, so an extra or repeated event fails at the
        // step that caused it. An empty list asserts that the step recorded nothing.
        void Step(string[] expected)
        {
            var fresh = log.Names();
            Assert.Equal(expected, fresh);
            seen.AddRange(fresh);
        }

        var start = log.New();
        Assert.Equal(["EnterGame", "GPUInfo"], start.Select(e => e.Name));
        Assert.Equal(("none", "False"), (start[1]["gpuType"], start[1]["instancing"]));
        seen.AddRange(start.Select(e => e.Name));

        var bought = 0;
        // Buys until two squads are equal, because the merge below needs such a pair. Each round
        // must record one event whose count has gone up by one: 1, then 2, and so on.
        while (MainGame.EqualPair() == null)
        {
            game.Click(MainGame.SOLDIER_BUTTON);
            DialogSteps.ClaimCard(game.Host);
            var buy = Assert.Single(log.New());
            Assert.Equal(("BuySoldier", (++bought).ToString(System.Globalization.CultureInfo.InvariantCulture)), (buy.Name, buy["BuySoldierCount"]));
            seen.Add(buy.Name);
        }

        var (held, target) = MainGame.EqualPair()!.Value;
        // The target is passed as a function, so Drag works out its screen position itself instead
        // of being given one computed beforehand.
        hands.Drag(PlayerHands.Cell(held), () => PlayerHands.ScreenOf(PlayerHands.Cell(target).Transform.Position));
        var merge = Assert.Single(log.New());
        Assert.Equal(("SoldierUpgrade", "1"), (merge.Name, merge["SoldierUpgradeCount"]));
        seen.Add(merge.Name);

        // Adds the full price to whatever coins are left, so the purchase does not depend on what
        // the soldiers cost before it.
        MainGame.SetCoins(Record.coin + MainGame.Records.GetBuyGridCost());
        game.Click(MainGame.GRID_BUTTON);
        var cell = Assert.Single(log.New());
        Assert.Equal(("BuyGrid", "1"), (cell.Name, cell["BuyGridCount"]));
        seen.Add(cell.Name);

        game.Click("MainUi/side/ShopBtn");
        game.Host.RunSeconds(0.9f);
        Step(["OpenShop"]);
        game.Click("ShopUi/back");
        game.Host.RunSeconds(0.5f);
        Step([]);

        var judge = JudgeController.Instance;
        // Null means undecided, which is what the waits below test for. The handler stays
        // subscribed, so setting this back to null is enough to follow the second battle too.
        bool? won = null;
        Battle.BattleDecided += v => won = v;
        // Letting go near the middle angle, within half the width of a perfect verdict, is what
        // wins this battle. The lost one further down lets go at the lowest angle instead.
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f));
        var fight = log.New();
        // The plain event carries its level as a parameter and the level event in its own Level
        // property, so each is read from its own place.
        Assert.Equal([("BattleStart", "1"), ("level BattleStart", "1")], fight.Select(e => (e.IsLevel ? "level " + e.Name : e.Name, e.IsLevel ? e.Level! : e["level"])));
        // New was used here instead of Step, so the name has to be added by hand or the final
        // check would miss it.
        seen.Add("BattleStart");

        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.True(won);
        // Waits until the fight screen's next button responds, so that the result's events are in
        // the log and the screen can be clicked.
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 30f));
        Step(["Victory", "level BattleFinish 1"]);

        game.Click(AD_MULTIPLY);
        var ask = log.New();
        Assert.Equal(["CanShowReward", "RewardVideo_ReqeustShow", "Uparpu_RewardedVideo_Show"], ask.Select(e => e.Name));
        // Only the parameters of the first and third events are checked: whether an ad could be
        // shown, and the position it was shown for.
        Assert.Equal(("True", "GetThreefoldCoinsRewardAd"), (ask[0]["canShow"], ask[2]["position"]));
        seen.AddRange(ask.Select(e => e.Name));
        game.Host.ClickPath(VISIT);
        var click = Assert.Single(log.New());
        Assert.Equal(("Uparpu_RewardedVideo_Click", "GetThreefoldCoinsRewardAd"), (click.Name, click["position"]));
        seen.Add(click.Name);
        // Watching the ad to its end must add no line to those for showing and visiting.
        game.WatchAd();
        Step([]);

        game.Click(NEXT);
        game.Click(NEXT);
        // Waits for level 2 and for the transition to finish, so the focus change below happens in
        // settled play.
        Assert.True(game.Host.RunUntil(() => Battle.LevelIndex == 2 && !TransitionManager.Instance.IsPlaying, 10f));
        Step([]);

        game.World.SetFocus(false);
        game.Host.RunFrames(2);
        // Losing the focus records nothing by itself. The comeback card and its three events
        // belong to the return.
        Step([]);
        game.World.SetFocus(true);
        game.Host.RunFrames(2);
        Assert.Equal(SponsorCardKind.Interstitial, game.Ads.Card?.Kind);
        var comeback = log.New();
        Assert.Equal(["CanShowInterstitial", "Interstitial_RequestShow", "Uparpu_Interstitial_Show"], comeback.Select(e => e.Name));
        Assert.Equal(("True", "Comeback"), (comeback[0]["canShow"], comeback[2]["position"]));
        seen.AddRange(comeback.Select(e => e.Name));
        game.Host.ClickPath(VISIT);
        var visit = Assert.Single(log.New());
        Assert.Equal(("Uparpu_Interstitial_Click", "Comeback"), (visit.Name, visit["position"]));
        seen.Add(visit.Name);
        // Runs half a second past the card's display time, so the silence checked next covers its
        // closing as well.
        game.Host.RunSeconds(SponsorCard.INTERSTITIAL_SECONDS + 0.5f);
        Step([]);

        // Jumps to level 9 without playing the levels between. The record is changed and saved
        // before Init runs, and the events of the next battle confirm the level.
        Record.currentLevel = 9;
        MainGame.Records.SaveData();
        global::Level.LevelManager.Instance.Init(true);
        // Gives the camera time to finish its flight, with a tenth of a second to spare, before
        // the unlock dialog is confirmed.
        game.Host.RunSeconds(GameCamera.CameraController.FLY_SECONDS + 0.1f);
        DialogSteps.ConfirmUnlock(game.Host);
        won = null;
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.minAngle, 3f));
        Step(["BattleStart", "level BattleStart 9"]);
        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.False(won);
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 30f));
        Step(["Failure", "level BattleFail 9"]);

        // The wording of the catalogue is part of the test: a place beginning with "not yet" or
        // "never" excludes its event. Of the 21 entries 17 must have been seen, and the line after
        // next checks that the other 4 were not.
        var recorded = Catalogue.Where(c => !c.Where.StartsWith("not yet", StringComparison.Ordinal) && !c.Where.StartsWith("never", StringComparison.Ordinal)).Select(c => c.Event);
        Assert.All(recorded, e => Assert.Contains(e, seen));
        Assert.All(Catalogue.Select(c => c.Event).Except(recorded), e => Assert.DoesNotContain(e, seen));
        Assert.Empty(game.Ads.Game.Errors);
    }

    [Fact]
    public void With_analytics_off_a_play_through_records_nothing()
    {
        // The setting is in place before the game starts, so even the two events of the start must
        // be missing from the log.
        using var game = MainGame.Start(adReady: true, build: b => b.Setting(DataTrackingManager.ANALYTICS_OPEN_KEY, 0));
        var hands = new PlayerHands(game.Host);
        game.Click(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        var judge = JudgeController.Instance;
        bool? won = null;
        Battle.BattleDecided += v => won = v;
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f));
        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 30f));
        // Goes on to the ad and the focus change, so that the silence is tested on the ad events
        // and not just on those of play.
        game.Click(AD_MULTIPLY);
        game.WatchAd();
        game.World.SetFocus(false);
        game.World.SetFocus(true);
        game.Host.RunFrames(2);

        Assert.Empty(game.Ads.Game.TrackedEvents());
        // The message log is checked too, since an event could leave a trace there without
        // reaching the event log.
        Assert.DoesNotContain(game.Ads.Game.Messages, m => m.Contains("trackEvent", StringComparison.Ordinal) || m.Contains("(no desktop service)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_drop_down_turns_analytics_off_and_on_with_its_mark_and_keeps_the_choice()
    {
        using var game = MainGame.Start();
        const string path = "MainUi/Setting/SettingChild/analytics";
        game.Click("MainUi/Setting/SettingBtn");
        game.Host.RunSeconds(global::Daily.Setting.SLIDE_SECONDS + 0.1f);
        var mark = game.World.FindUi(path).Transform.Find("face/analytics_close")!.SceneObject;
        // The mark is a closed sign: hidden while analytics is on, shown while it is off.
        Assert.False(mark.ActiveSelf);

        game.Click(path);
        Assert.True(mark.ActiveSelf);
        // The default given is the opposite of the expected value, so a choice that was never
        // stored fails here. The last line of the test does the same with 0 and 1 exchanged.
        Assert.Equal(0, game.Store.GetInt(DataTrackingManager.ANALYTICS_OPEN_KEY, 1));
        // Counted after switching off, so what was recorded earlier does not matter. Buying a
        // soldier normally records an event, so an unchanged count shows that the switch works.
        var recorded = game.Ads.Game.TrackedEvents().Count;
        game.Click("MainUi/Setting/SettingBtn");
        game.Host.RunSeconds(global::Daily.Setting.SLIDE_SECONDS + 0.1f);
        game.Click(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal(recorded, game.Ads.Game.TrackedEvents().Count);

        game.Click("MainUi/Setting/SettingBtn");
        game.Host.RunSeconds(global::Daily.Setting.SLIDE_SECONDS + 0.1f);
        game.Click(path);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(DataTrackingManager.ANALYTICS_OPEN_KEY, 0));
    }
}
