/*
 * Plays the arena against a live game server: coroutines tap paths on the screen and after each
 * tap wait, with a limit in seconds, for the state it should bring. ArenaVisit runs the stages in
 * a fixed order, because one leaves the screen as the next needs it: the match comes back to the
 * open arena window, the inner windows end by closing it, and the reward stage opens it again from
 * the main screen. PlayArena prepares a record of its own and then runs the same visit. The stages
 * share the saved record and the simulated input, and a state that must not be ends the run with
 * an AutopilotFailure.
 */
using System.Collections;
using System.Numerics;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using UI;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string ARENA_BUTTON = "MainUi/side/PvpBtn";
    /// <summary>
    /// Ends in a slash, so a button's name is appended directly: with "close" it gives
    /// MainUi/PvpWindowBg/PvpWindow/panel/close.
    /// </summary>
    public const string ARENA_WINDOW = "MainUi/PvpWindowBg/PvpWindow/panel/";
    /// <summary>
    /// The inner windows are siblings of PvpWindow under one background, so their paths start here
    /// and not at ARENA_WINDOW.
    /// </summary>
    public const string ARENA_INNER = "MainUi/PvpWindowBg/";
    public const string PVP_FIGHT = "PvpUi/startFightButton";
    public const string PVP_BUTTONS = "PvpUi/CalcuWindow/daily_objectives/buttons/";
    public const string PROFILE_CARD = "MainUi/PlayerInfo";
    public const string PROFILE = "MainUi/PlayerInfoEditWindowBg/window/panel/";

    /// <summary>Other players the path brings to the server, so its rank list holds a full hundred.</summary>
    public const int CROWD = 80;

    /// <summary>
    /// Mixes Latin letters, a space and Chinese characters; ProfileRenames wants it back from the
    /// record unchanged.
    /// </summary>
    public const string ACCEPTED_NAME = "Knight 骑士";
    public const string REFUSED_NAME = "<b>Boss</b>";

    /// <summary>
    /// Looked up anew at each use, and fails with a message of its own when the main screen has no
    /// arena manager.
    /// </summary>
    private static SeasonArena Arena => Main.PvpManager ?? throw new AutopilotFailure("no arena window");
    private static PvpUi Pvp => UIManager.Instance.GetUiScript<PvpUi>() ?? throw new AutopilotFailure("no PvP screen");

    /// <summary>The arena, when the game has a server: the window, a match against whoever the server finds, the inner windows, the season's reward and the profile.</summary>
    private IEnumerator ArenaVisit()
    {
        // A missing server ends the visit quietly, so a longer run can go on; PlayArena, which has
        // nothing else to play, fails instead.
        if (!NetworkManager.PvpAvailable)
        {
            Log.Info("Autoplay: no game server, so no arena");
            yield break;
        }
        yield return ArenaWindow();
        yield return ArenaMatchOnPvpScreen();
        yield return ArenaInnerWindows();
        yield return SeasonRewardWindow();
        yield return ProfileRenames();
    }

    /// <summary>The arena alone: a first start moved past the tutorials to the arena's level with a small army, then the arena's stages.</summary>
    public IEnumerator PlayArena()
    {
        Begin("a record at the arena's level");
        Fast(true);
        // A failed start ends the wait too, so its own message is reported at once and not a
        // timeout after 30 seconds.
        yield return Until(() => Global.HasInstance && (Global.Instance.loadAnimationInfoComplete || Global.Instance.StartupFailure != null), 30f, "the start");
        if (Global.Instance.StartupFailure is { } failure)
            throw new AutopilotFailure(failure);
        if (!NetworkManager.PvpAvailable)
            throw new AutopilotFailure("the arena's path needs a game server");
        yield return Pause(0.5f);
        Record.currentLevel = DEFEAT_LEVEL;
        (Record.guideOver, Record.guideStep2Over, Record.failGuideOver) = (true, true, true);
        // Each entry is row, column, squad kind and squad level: (0, 2, 100, 3) opens the cell in
        // row 0, column 2 and puts a level 3 squad of kind 100 there. Cells not listed stay as
        // they are.
        foreach (var (row, col, kind, level) in new[] { (0, 2, 100, 3), (0, 3, 200, 3), (0, 4, 300, 2), (1, 2, 100, 2), (1, 3, 400, 2), (1, 4, 500, 1) })
        {
            var cell = Records.GetGrid(row, col) ?? throw new AutopilotFailure($"no cell ({row}, {col})");
            (cell.opened, cell.squadId, cell.level) = (true, kind, level);
        }
        // The changed record is saved before the screens are reset and the level is set up again,
        // so both start from the six squads and the new level.
        Records.SaveData();
        UIManager.Instance.Reset();
        Level.LevelManager.Instance.Init(true);
        Log.Info($"Autoplay: the record stands at level {DEFEAT_LEVEL} with six squads");
        yield return Until(() => MainShown, 5f, "the main screen");
        Fast(false);
        yield return Pause(1f);
        yield return ArenaVisit();
        Begin("done");
    }

    /// <summary>
    /// Opens the arena from the main screen, once the login is through and the configuration allows
    /// it.
    /// </summary>
    private IEnumerator ArenaWindow()
    {
        Begin("the arena window");
        // The login counts as done only with both a user ID other than 0 and a token.
        yield return Until(() => Record.userID != 0 && NetworkManager.HasToken(isRed: false), 10f, "the arena login");
        if (!GameConfigManager.Config.openPvp)
        {
            // The served configuration is the shipped one, which keeps the arena off; the path switches it on.
            GameConfigManager.Config.openPvp = true;
            // Runs after the flag is set, so that the main screen is set up again with the arena
            // already on and its button can be tapped.
            Main.Init();
            Log.Info("Autoplay: the arena is switched on in the configuration");
        }
        yield return Pause(0.3f);
        yield return _hands.Tap(ARENA_BUTTON);
        yield return Until(() => Arena.WindowOpen, 5f, "the arena window");
        yield return Pause(0.8f);
        yield return Shot("26-arena-window");
    }

    /// <summary>
    /// Needs the arena window open and comes back to it; in between it plays one match on the PvP
    /// screen.
    /// </summary>
    private IEnumerator ArenaMatchOnPvpScreen()
    {
        Begin("an arena match");
        yield return _hands.Tap(ARENA_WINDOW + "FightBtn");
        yield return Until(() => Arena.Matching, 2f, "the matching indicator");
        yield return Pause(0.5f);
        yield return Shot("27-arena-matching");
        // The transition must be over as well, or the fight button would be tapped while the
        // screens still change.
        yield return FastUntil(() => UIManager.Instance.GetShowingUi() is PvpUi && !TransitionManager.Instance.IsPlaying, 10f, "the PvP screen");
        yield return Pause(0.6f);
        yield return Shot("28-pvp-versus");
        yield return _hands.Tap(PVP_FIGHT);
        var pvp = Pvp;
        // Compares the soldiers still standing on both sides with the two players' totals: with 30
        // and 25 the wait ends at 54 or fewer. A result ends it too, whatever the counts say.
        yield return FastUntil(() => pvp.CurrentPlayer1SoliderCount + pvp.CurrentPlayer2SoliderCount < pvp.player1!.soliderCount + pvp.player2!.soliderCount || pvp.ResultShown, FIGHT_SECONDS, "the first fallen soldiers");
        yield return Pause(0.3f);
        yield return Shot("29-pvp-fight");
        Fast(true);
        // The score stays null until it has arrived, and the buttons must respond because the next
        // step taps one of them.
        yield return Until(() => pvp.ResultShown && Arena.Match.NewScore != null && pvp.ButtonsRespond, FIGHT_SECONDS, "the result with the server's score");
        Fast(false);
        yield return Pause(0.6f);
        yield return Shot("30-pvp-result");
        yield return _hands.Tap(PVP_BUTTONS + "BackToArena");
        yield return Until(() => Arena.WindowOpen && MainShown, 10f, "the arena window after the match");
        yield return Pause(0.6f);
    }

    /// <summary>
    /// Goes through history, rank list and season ladder, closing each before opening the next, and
    /// closes the arena window last.
    /// </summary>
    private IEnumerator ArenaInnerWindows()
    {
        Begin("the arena's history and rank list");
        // Gathered before the rank list is opened, so the other players' matches can count in it.
        // Failure is looked at only once Done is true.
        var crowd = ArenaCrowd.Gather(NetworkManager.PvpUrl!, CROWD);
        yield return Until(() => crowd.Done, 60f, "the other players' matches");
        if (crowd.Failure is { } failure)
            throw new AutopilotFailure("the other players could not play: " + failure);
        yield return _hands.Tap(ARENA_WINDOW + "RecordBtn");
        // Window 0 is the history, 1 the season ladder and 2 the rank list. An empty history
        // passes as long as its notice shows.
        yield return Until(() => Arena.InnerWindowOpen(0) && (Arena.reCordObjList.Count > 0 || Arena.NoRecordShown), 5f, "the history");
        yield return Pause(0.6f);
        yield return Shot("31-arena-history");
        yield return _hands.Tap(ARENA_INNER + "PvpRecordWindow/panel/close");
        yield return Until(() => !Arena.InnerWindowOpen(0), 2f, "the history closing");

        yield return _hands.Tap(ARENA_WINDOW + "RankListBtn");
        // Unlike the history, an empty rank list does not pass: at least one row has to be there.
        yield return Until(() => Arena.InnerWindowOpen(2) && Arena.RankList.TotalCount > 0, 5f, "the rank list");
        Log.Info($"Autoplay: the rank list holds {Arena.RankList.TotalCount} rows");
        yield return Pause(0.6f);
        yield return ScrollList(ARENA_INNER + "PvpRankListWindow/panel/RecordScrollView", 900f);
        yield return Pause(1.2f);
        yield return Shot("32-arena-rank-list-scrolled");
        yield return _hands.Tap(ARENA_INNER + "PvpRankListWindow/panel/close");
        yield return Until(() => !Arena.InnerWindowOpen(2), 2f, "the rank list closing");

        yield return _hands.Tap(ARENA_WINDOW + "RewardBtn");
        yield return Until(() => Arena.InnerWindowOpen(1), 2f, "the season ladder");
        yield return Pause(0.8f);
        yield return Shot("33-arena-season-ladder");
        yield return _hands.Tap(ARENA_INNER + "PvpSeasonRewardWindow/panel/close");
        yield return Until(() => !Arena.InnerWindowOpen(1), 2f, "the ladder closing");
        yield return _hands.Tap(ARENA_WINDOW + "close");
        yield return Until(() => !Arena.WindowOpen, 2f, "the arena window closing");
    }

    // A flick upward on a list: pressed in its middle, moved up by the distance (window pixels) in a few frames, let go.
    private IEnumerator ScrollList(string path, float distance)
    {
        // A smaller y is higher in the window. For a distance of 900 the press lands 300 pixels
        // below the list's centre and the flick ends 600 above it.
        var start = _hands.CenterOf(path) + new Vector2(0, distance / 3f);
        var input = world.Input;
        input.SetPointer(start);
        input.PressPointer();
        // Press, moves and release each get a frame of their own; without the yields the game
        // would see only the last state of the pointer.
        yield return null;
        const int frames = 10;
        for (var i = 1; i <= frames; i++)
        {
            // Worked out from the start each time, so the tenth step lands on the full distance:
            // 90 pixels after the first frame, 900 after the last, for a distance of 900.
            input.SetPointer(start - new Vector2(0, distance * i / frames));
            yield return null;
        }
        input.ReleasePointer();
        yield return null;
    }

    /// <summary>The next season: the arena's season reply finds the season changed and pays the last one's reward.</summary>
    private IEnumerator SeasonRewardWindow()
    {
        Begin("the season reward");
        // The record remembers an earlier season, as it would after a season's end.
        Record.stageID = Math.Max(1, Record.stageID) + 1;
        var manager = SeasonRewardManager.Instance;
        yield return _hands.Tap(ARENA_BUTTON);
        // Both windows have to be open, as the reward is taken in one and the other is closed
        // afterwards.
        yield return Until(() => manager.RewardShown && Arena.WindowOpen, 5f, "the season reward window");
        yield return Pause(0.8f);
        yield return Shot("34-season-reward");
        // Coins and reward are read before the tap, so the payment can be checked exactly: 500
        // coins with 200 due must become 700.
        var coins = Record.coin;
        var due = manager.RewardDue;
        yield return _hands.Tap("MainUi/PvpWindowBg/SeasonRewardWindow/panel/GetRewardBtn");
        yield return Until(() => !manager.RewardShown && Record.coin == coins + due, 3f, "the season reward paid");
        yield return _hands.Tap(ARENA_WINDOW + "close");
        yield return Until(() => !Arena.WindowOpen, 2f, "the arena window closing");
        yield return Pause(0.4f);
    }

    /// <summary>
    /// Renames the player twice in one open profile window: the first name has to reach the record,
    /// the second must leave it alone.
    /// </summary>
    private IEnumerator ProfileRenames()
    {
        Begin("the profile");
        var edit = Main.PlayerInfoEditor ?? throw new AutopilotFailure("no profile window");
        yield return _hands.Tap(PROFILE_CARD);
        yield return Until(() => edit.Open, 2f, "the profile window");
        yield return Pause(0.5f);
        yield return Rename(edit, ACCEPTED_NAME);
        if (Record.nickName != ACCEPTED_NAME)
            throw new AutopilotFailure($"the name {ACCEPTED_NAME} was not taken");
        yield return Shot("35-profile-rename-accepted");
        // The check above has passed, so this is ACCEPTED_NAME, and the refused name is measured
        // against it.
        var kept = Record.nickName;
        yield return Rename(edit, REFUSED_NAME);
        if (Record.nickName != kept)
            throw new AutopilotFailure($"the name {REFUSED_NAME} was taken");
        yield return Shot("36-profile-rename-refused");
        yield return _hands.Tap(PROFILE + "close");
        yield return Until(() => !edit.Open, 2f, "the profile closing");
    }

    // Typed into the name field as the keyboard would, then ended with Enter; the server's answer shows as a tip.
    private IEnumerator Rename(PlayerInfoEdit edit, string name)
    {
        // Counts tips of any kind; Rename does not tell a yes from a no, which is why the caller
        // compares the name in the record.
        var tips = 0;
        void Count(string _) => tips++;
        // Subscribed before Enter is pressed, so even a quick answer is counted, and taken off
        // again before the next rename subscribes its own counter.
        edit.Profile.Tip += Count;
        yield return _hands.Tap(PROFILE + "PlayerInfoArea/PlayerNickName");
        // Asks the field itself after each Backspace, so the old name may have any length, none
        // included.
        while (edit.NameField.Text.Length > 0)
        {
            world.Input.PressKey(Key.Backspace);
            yield return null;
        }
        // Goes by whole code points, so a character made of two UTF-16 units is not split. "Knight
        // 骑士" takes nine frames, one for each.
        foreach (var letter in name.EnumerateRunes())
        {
            world.Input.TypeText(letter.ToString());
            yield return null;
        }
        yield return Pause(0.3f);
        world.Input.PressKey(Key.Enter);
        yield return null;
        yield return Until(() => tips > 0, 5f, $"the server's answer to the name {name}");
        edit.Profile.Tip -= Count;
        yield return Pause(0.5f);
    }
}
