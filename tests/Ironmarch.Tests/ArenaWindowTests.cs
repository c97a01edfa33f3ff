/*
 * Drives the arena, rename and avatar windows by clicking UI paths and typing keys, then checks
 * window texts and the player's record against what the embedded server answered. Tests begin with
 * Start, which logs in and switches the arena on; arena tests go on through OpenArena, and
 * PlayMatch takes one match from the fight button to the server's score. Game state is reached
 * through static singletons, so the helpers work only while a ServedGame from Start is alive. One
 * test also plays a second player over plain HTTP through Challenge and Post, and another fights a
 * finished battle again on a separate thread.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Battle;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using Level;
using UI;
using UI.UiControllers;

namespace Ironmarch.Tests;

/// <summary>The arena's windows played as a player plays them, against the real embedded server.</summary>
public sealed class ArenaWindowTests : IDisposable
{
    private const string ARENA_BUTTON = "MainUi/side/PvpBtn";
    /// <summary>
    /// Ends with a slash because button names are appended to it, as in WINDOW + "FightBtn";
    /// RESULT_BUTTONS and PROFILE are used the same way.
    /// </summary>
    private const string WINDOW = "MainUi/PvpWindowBg/PvpWindow/panel/";
    private const string RESULT_BUTTONS = "PvpUi/CalcuWindow/daily_objectives/buttons/";
    private const string PROFILE = "MainUi/PlayerInfoEditWindowBg/window/panel/";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case, including each
    /// row of the theory, starts from an empty folder of its own and no fights are spent yet.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("im-arena-ui-").FullName;

    /// <summary>
    /// Looked up again on each use instead of being kept. The null-forgiving marks mean it may be
    /// read only once the main screen and its arena manager exist, which Start waits for.
    /// </summary>
    private static SeasonArena Arena => UIManager.Instance.GetUiScript<MainUi>()!.PvpManager!;
    private static PvpUi Pvp => UIManager.Instance.GetUiScript<PvpUi>()!;

    /// <summary>
    /// Gives back a logged-in game standing on the main screen at level 5; the caller disposes it.
    /// With checkResults the embedded server is told to check arena results, which the victory test
    /// needs.
    /// </summary>
    private ServedGame Start(bool checkResults = false)
    {
        var g = new ServedGame(_dataDir, ServerChoice.Embedded("test") with { CheckArenaResults = checkResults });
        // Three things must hold together: the record has a user id, a token is there for
        // requests, and the game's own start is over. Going on earlier would let the clicks and
        // requests below run without an account.
        Assert.True(g.RunUntil(() => ServedGame.Record.userID != 0 && NetworkManager.HasToken(isRed: false) && g.Started), "no login");
        g.Game.SetLevel(5);
        g.Frames(30);
        // The served configuration keeps the arena switched off as the shipped one does; the test switches it on,
        // and the first start's unlock announcement is put away.
        DovraGames.Config.GameConfigManager.Config.openPvp = true;
        // Has to come after openPvp and the level are set, so that the dialogs and the main screen
        // are initialised with the arena switched on.
        UIManager.Instance.InitAllDialog();
        UIManager.Instance.GetUiScript<MainUi>()!.Init();
        g.Frames(60);
        return g;
    }

    private static void OpenArena(ServedGame g)
    {
        g.Game.Host.ClickPath(ARENA_BUTTON);
        Assert.True(g.RunUntil(() => Arena.WindowOpen), "the arena window did not open");
        g.Frames(30);
    }

    // One match from the window's fight button to the result window's score.
    private static void PlayMatch(ServedGame g)
    {
        g.Game.Host.ClickPath(WINDOW + "FightBtn");
        // Checked with no wait after the click, so the indicator must already be on when ClickPath
        // returns; after a wait the opponent might have arrived and switched it off.
        Assert.True(Arena.Matching, "no matching indicator while the opponent is asked for");
        // The PvP screen showing is not enough: the opponent's name must be filled in and the
        // transition over before the start button is clicked.
        Assert.True(g.RunUntil(() => UIManager.Instance.GetShowingUi() is PvpUi && Pvp.Player2Name.Length > 0 && !TransitionManager.Instance.IsPlaying, 900), "no match on the PvP screen");
        Assert.False(Arena.Matching);
        g.Game.Host.ClickPath("PvpUi/startFightButton");
        Assert.True(g.RunUntil(() => Pvp.ResultShown, 60 * 180), "the battle never ended");
        // The result window can show before the server has answered. NewScore becoming non-null
        // marks the answer, so callers can compare the record's score straight away.
        Assert.True(g.RunUntil(() => Arena.Match.NewScore != null), "no score from the server");
    }

    [Fact]
    public void A_victory_fought_on_the_pvp_screen_is_fought_again_by_a_checking_server_and_counts()
    {
        using var g = Start(checkResults: true);
        // An army the first rows' bots do not stand against, with a few watched ads for its gains.
        g.Game.SetBoard((0, 1, 100, 5), (0, 2, 200, 5), (0, 3, 300, 5), (0, 4, 100, 5), (0, 5, 400, 4));
        ServedGame.Record.watchAdsCount = 7;
        // SetBoard changes the record and leaves the built field as it was, so the level is loaded
        // again to put these squads on the field that GainStepsAt reads below.
        LevelManager.Instance.LoadLevel(false);
        g.Frames(30);
        // A step finished on the main screen reaches only squads made after it there; the match builds its field
        // again from the record, so every squad fights with it, as the server's fight gives them.
        var global = Ironmarch.Game.Global.Instance;
        var finishedBefore = global.GetFinishedStepCount();
        // Adds watched ads one at a time until one more step counts as finished, so the test needs
        // no knowledge of the step sizes. It stops at the first change, which leaves the record
        // one threshold ahead of the squads already standing.
        while (global.GetFinishedStepCount() == finishedBefore)
        {
            ServedGame.Record.watchAdsCount++;
            global.UpdateAttributeInfo();
        }
        // The squad at row 0, column 1 is the first one given to SetBoard. It still carries the
        // old count, which proves the field is out of step with the record before the match
        // begins.
        Assert.Equal(finishedBefore, BattleController.Instance.PlayerTroop!.GainStepsAt(0, 1));
        var scoreBefore = ServedGame.Record.stageScore;
        OpenArena(g);

        // The match as the player plays it: the timing bar starts the fight. Who stands at its end is what the
        // server's fight of the same setup must give.
        g.Game.Host.ClickPath(WINDOW + "FightBtn");
        Assert.True(g.RunUntil(() => UIManager.Instance.GetShowingUi() is PvpUi && Pvp.Player2Name.Length > 0 && !TransitionManager.Instance.IsPlaying, 900), "no match on the PvP screen");
        g.Game.Host.ClickPath("PvpUi/startFightButton");
        var battle = BattleController.Instance;
        Assert.True(g.RunUntil(() => Arena.Match.Won != null, 60 * 180), "the battle never ended");
        Assert.True(Arena.Match.Won, "the strong army lost");
        // Survivors and duration are read as soon as the fight is decided, before the wait for the
        // score below runs more frames and moves the clock on.
        var standing = (battle.PlayerTroop!.GetAliveSoldier(), battle.EnemyTroop!.GetAliveSoldier());
        var lasted = g.Game.World.Time.Since(battle.FightStartTime);
        var setup = battle.Setup!;
        // The expected steps come from the ad count as the loop left it, not from the 7 set at
        // first. Together with the next check this shows that the setup and all squads on the
        // field use the same, newer gains.
        Assert.Equal(OpponentBoard.GainSteps(ServedGame.Record.watchAdsCount), setup.PlayerGainSteps);
        Assert.All(battle.SquadGainSteps, n => Assert.Equal(setup.PlayerGainSteps, n));
        Assert.True(g.RunUntil(() => Arena.Match.NewScore != null), "the checking server did not take the victory");
        Assert.Equal(scoreBefore + ArenaRanks.RowOf(scoreBefore)!.winscore, ServedGame.Record.stageScore);

        ArenaReplayOutcome again = default;
        // The replay is started, fought and disposed on a thread of its own, while the game stays
        // alive on the test's thread. Join makes the result ready to read, and the asserts come
        // after it because a failed one inside the thread would end the process instead of failing
        // the test.
        var fighter = new Thread(() =>
        {
            using var replay = ArenaReplay.Start();
            again = replay.Fight(setup);
        });
        fighter.Start();
        fighter.Join();
        Assert.True(again.Won);
        // Compared without tolerance: both survivor counts and the fight's length must match
        // exactly, so anything that makes the replay differ from the played fight, even by one
        // frame, fails here.
        Assert.Equal((standing, lasted), ((again.PlayerAlive, again.OpponentAlive), again.Seconds));
    }

    [Fact]
    public void The_arena_opens_from_the_main_screen_a_match_is_fought_on_the_pvp_screen_and_the_result_shows_the_servers_score()
    {
        using var g = Start();
        var scoreBefore = ServedGame.Record.stageScore;
        OpenArena(g);
        Assert.Equal($"Season {ServedGame.Record.stageID}", Arena.SeasonText);
        Assert.True(ServedGame.Record.stageID >= 1);
        // 86400 is the number of seconds in a day, so surplusTime is taken as seconds.
        Assert.Equal($"{ServedGame.Record.surplusTime / 86400} days", Arena.DaysLeftText);
        Assert.Equal($"Fights today: {ArenaAllowance.FIGHT_AMOUNT}/{ArenaAllowance.FIGHT_AMOUNT}", Arena.FightsLeftText);
        var next = SeasonRewardManager.Instance.GetRank(0, true, 1)!;
        Assert.Equal($"{scoreBefore}/{next.rankScore}", Arena.RankBarText);

        PlayMatch(g);
        Assert.Equal(ServedGame.Record.nickName, Pvp.Player1Name);
        Assert.Equal(Arena.Match.Opponent!.nickName, Pvp.Player2Name);
        // No strong army is set here, so the fight may go either way. Score and coins are
        // therefore expected from the win or the fail columns of the row that held the score
        // before the match.
        var won = Arena.Match.Won!.Value;
        var row = ArenaRanks.RowOf(scoreBefore)!;
        var expected = scoreBefore + (won ? row.winscore : row.failscore);
        Assert.Equal(expected, ServedGame.Record.stageScore);
        // Only the score before the slash is compared, since the number after it depends on the
        // rank that the new score leads to.
        Assert.StartsWith($"{expected}/", Pvp.RankNumberText);
        Assert.Equal((won ? row.wingold : row.failgold).ToString(System.Globalization.CultureInfo.InvariantCulture), Pvp.CoinText);
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT - 1, ServedGame.Record.toDayPvpCount);

        Assert.True(g.RunUntil(() => Pvp.ButtonsRespond, 600), "the result's buttons never came");
        g.Game.Host.ClickPath(RESULT_BUTTONS + "BackToArena");
        Assert.True(g.RunUntil(() => Arena.WindowOpen && UIManager.Instance.GetShowingUi() is MainUi && !TransitionManager.Instance.IsPlaying, 600), "not back at the arena");
        Assert.False(BattleController.Instance.IsPvp);
        Assert.StartsWith($"{expected}/", Arena.RankBarText);
        Assert.Equal($"Fights today: {ArenaAllowance.FIGHT_AMOUNT - 1}/{ArenaAllowance.FIGHT_AMOUNT}", Arena.FightsLeftText);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_next_match_from_the_result_window_fights_another_opponent_on_the_same_screen()
    {
        using var g = Start();
        OpenArena(g);
        PlayMatch(g);
        var first = Arena.Match.Opponent;
        Assert.True(g.RunUntil(() => Pvp.ButtonsRespond, 600));
        g.Game.Host.ClickPath(RESULT_BUTTONS + "GoOn");
        // A changed opponent alone would not do, as it would also hold while there is none. The
        // fight button must be back, the old result gone and the transition over before the screen
        // counts as ready for the next match.
        Assert.True(g.RunUntil(() => Arena.Match.Opponent != first && Pvp.FightButtonShown && !Pvp.ResultShown && !TransitionManager.Instance.IsPlaying, 900), "no next match");
        Assert.IsType<PvpUi>(UIManager.Instance.GetShowingUi());
        Assert.True(BattleController.Instance.IsPvp);
        // Two matches were asked for, one from the arena window and one from the result window,
        // and each took one of the day's fights.
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT - 2, ServedGame.Record.toDayPvpCount);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_history_shows_a_challenge_another_player_made_and_the_rank_list_lists_the_season_with_the_players_own_row()
    {
        using var g = Start();
        OpenArena(g);
        g.Game.Host.ClickPath(WINDOW + "RecordBtn");
        Assert.True(g.RunUntil(() => Arena.NoRecordShown), "an empty history does not say so");
        g.Frames(30);

        // A match uploads the army; another player then finds it and beats it.
        g.Game.Host.ClickPath("MainUi/PvpWindowBg/PvpRecordWindow/panel/close");
        g.Frames(30);
        PlayMatch(g);
        // Runs on blocking HTTP calls, so the game makes no frame until the challenge is reported;
        // the history opened afterwards has to fetch it from the server.
        var challenger = Challenge(NetworkManager.PvpUrl!, ServedGame.Record.userID);
        Assert.True(g.RunUntil(() => Pvp.ButtonsRespond, 600));
        g.Game.Host.ClickPath(RESULT_BUTTONS + "BackToArena");
        Assert.True(g.RunUntil(() => Arena.WindowOpen && !TransitionManager.Instance.IsPlaying, 600));
        g.Frames(30);
        g.Game.Host.ClickPath(WINDOW + "RecordBtn");
        Assert.True(g.RunUntil(() => Arena.reCordObjList.Count > 0), "the history stayed empty");
        g.Frames(30);
        var row = Arena.reCordObjList[0];
        Assert.Equal(challenger, row.RivalName);
        // The challenger reported a win, so the same match reads as a defeat from this player's
        // side.
        Assert.Equal("Defeat", row.ResultText);
        Assert.DoesNotContain("<color", row.Description, StringComparison.Ordinal);
        Assert.False(Arena.NoRecordShown);

        g.Game.Host.ClickPath("MainUi/PvpWindowBg/PvpRecordWindow/panel/close");
        g.Frames(30);
        g.Game.Host.ClickPath(WINDOW + "RankListBtn");
        Assert.True(g.RunUntil(() => Arena.RankList.TotalCount > 0), "the rank list stayed empty");
        Assert.Equal(Arena.temp.rankList!.Count, Arena.RankList.TotalCount);
        var shown = Arena.RankList.Rows.Where(r => r.Index >= 0).ToList();
        Assert.NotEmpty(shown);
        // Passes if fewer rows than entries exist, or if the list is short. With 50 entries, 12
        // rows pass and 50 rows fail; with 6 entries, 6 rows pass.
        Assert.True(shown.Count < Arena.RankList.TotalCount || Arena.RankList.TotalCount <= 8, "every row of a long list was made");
        // Single also fails if two rows claim index 0. Indexes count from 0 and places from 1, so
        // this row must show "1".
        var top = shown.Single(r => r.Index == 0).Row.GetComponent<RankListItem>()!;
        Assert.Equal("1", top.Place);
        Assert.Equal(Arena.temp.rankList[0].nickName, top.PlayerName);
        // A selfRank of -1 means the player has no place in the list, and the row shows a word
        // instead of the number.
        Assert.Equal(Arena.temp.selfRank == -1 ? "Unranked" : Arena.temp.selfRank.ToString(System.Globalization.CultureInfo.InvariantCulture), Arena.PlayerRankListInfo.Place);
        Assert.Equal(ServedGame.Record.nickName, Arena.PlayerRankListInfo.PlayerName);
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("Knight 骑士", true)]
    [InlineData("<b>x</b>", false)]
    public void A_rename_typed_in_the_profile_is_taken_or_refused_by_the_server_and_the_name_changes_only_when_taken(string name, bool taken)
    {
        using var g = Start();
        var before = ServedGame.Record.nickName;
        g.Game.Host.ClickPath("MainUi/PlayerInfo");
        var edit = UIManager.Instance.GetUiScript<MainUi>()!.PlayerInfoEditor!;
        Assert.True(g.RunUntil(() => edit.Open));
        g.Frames(30);
        g.Game.Host.ClickPath(PROFILE + "PlayerInfoArea/PlayerNickName");
        Assert.True(edit.NameField.IsFocused);
        while (edit.NameField.Text.Length > 0)
        {
            g.Game.World.Input.PressKey(Key.Backspace);
            g.Frames(1);
        }
        g.Game.World.Input.TypeText(name);
        g.Frames(1);
        // Even the name that will be refused stands in the field exactly as typed, so the refusal
        // tested below comes after Enter and not from the typing.
        Assert.Equal(name, edit.NameField.Text);
        g.Game.World.Input.PressKey(Key.Enter);
        g.Frames(1);
        var tips = new List<string>();
        edit.Profile.Tip += tips.Add;
        // A tip comes for a taken name as well as for a refused one, so it serves as the sign that
        // the answer has arrived. On refusal the record, the field and the card must all hold the
        // old name.
        Assert.True(g.RunUntil(() => tips.Count > 0), "the server did not answer the rename");
        Assert.Equal(taken ? name : before, ServedGame.Record.nickName);
        Assert.Equal(taken ? name : before, edit.NameField.Text);
        if (!taken)
            Assert.NotEqual("Changed", tips[0]);
        var card = g.Game.World.FindUi("MainUi/PlayerInfo/PlayerNameText").SceneObject.GetComponent<Text>()!;
        // With rich text off, markup in a player's name is shown as plain characters instead of
        // being applied to the card.
        Assert.False(card.RichText);
        Assert.Equal(taken ? name : before, card.Content);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void An_avatar_chosen_in_the_profile_shows_when_the_server_answers()
    {
        using var g = Start();
        g.Game.Host.ClickPath("MainUi/PlayerInfo");
        var edit = UIManager.Instance.GetUiScript<MainUi>()!.PlayerInfoEditor!;
        Assert.True(g.RunUntil(() => edit.Open));
        g.Frames(30);
        g.Game.Host.ClickPath(PROFILE + "IconsArea/icon5");
        // The click must not change the record by itself; the icon becomes "5" only in the wait
        // that follows. The record keeps it as text, while FramedIcon is a number.
        Assert.NotEqual("5", ServedGame.Record.icon);
        Assert.True(g.RunUntil(() => ServedGame.Record.icon == "5"), "the avatar never changed");
        Assert.Equal(5, edit.FramedIcon);
        Assert.Same(g.Global.CanChioseIcon[5], edit.ShownIcon);
        Assert.Empty(g.Errors);
    }

    // Another player of the same server: logs in, uploads a board, is matched against the test's player and reports a
    // win; answers the name the server knows it by.
    private static string Challenge(string pvpUrl, long target)
    {
        // The steps build on each other: login gives the id and token, sync uploads a board,
        // trigger picks the rival and result reports against that rival. A fresh GUID in the
        // device id makes each call a new player.
        using var http = new HttpClient();
        var device = "challenger-" + Guid.NewGuid().ToString("N");
        var login = Post(http, pvpUrl + "/login",
            "{\"deviceidfa\":\"idfa\",\"appversion\":\"1.0\",\"deviceudid\":\"" + device + "\",\"device\":\"android\",\"gamePackage\":\"com.ironmarch\"}", null);
        var id = login.GetProperty("id").GetInt64();
        var token = login.GetProperty("token").GetString();
        const string board = "[{\"col\":0,\"row\":0,\"squadId\":200,\"level\":3,\"opened\":true}]";
        Post(http, pvpUrl + "/sync", "{\"deviceInfo\":{\"deviceidfa\":\"idfa\",\"appversion\":\"1.0\",\"deviceudid\":\"" + device
            + "\",\"device\":\"android\",\"gamePackage\":\"com.ironmarch\"},\"nickName\":\"Rival\",\"icon\":\"3\",\"soldierInfo\":" + board + ",\"generalInfo\":null,\"adCount\":0}", token);
        var rival = Post(http, pvpUrl + "/pvp/trigger", "{\"userID\":" + id + "}", token).GetProperty("rivalUserID").GetInt64();
        // If the server had matched someone else, the win would go into another player's history
        // and the caller would wait for a row that never comes.
        Assert.Equal(target, rival);
        Post(http, pvpUrl + "/pvp/result", "{\"userID\":" + id + ",\"rivalUserID\":" + rival + ",\"result\":true,\"score\":29}", token);
        return login.GetProperty("nickName").GetString()!;
    }

    private static JsonElement Post(HttpClient http, string url, string json, string? token)
    {
        // The body is the JSON in UTF-8 with four zero bytes after it, so "{}" is sent as 6 bytes.
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent([.. Encoding.UTF8.GetBytes(json), 0, 0, 0, 0]) };
        if (token != null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = http.Send(request);
        Assert.True(response.IsSuccessStatusCode, $"{url}: {(int)response.StatusCode}");
        using var stream = response.Content.ReadAsStream();
        // Clone gives an element that no longer depends on its document, so callers can read it
        // after this method has returned.
        return JsonDocument.Parse(stream).RootElement.Clone();
    }

    public void Dispose()
    {
        // Runs after the test method, whose using has by then disposed the game and its hold on
        // the folder. An IOException is swallowed so that a leftover folder does not fail a test
        // that passed.
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
