using System.Text.Json.Nodes;
using Daily;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using Ironmarch.Game.Tests.Tutorial;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Login;

/// <summary>
/// One player's data folder started on days the test chooses: each start reads the wall clock the test moves,
/// and between starts the stored record can be changed as a later play would have left it.
/// </summary>
public sealed class LoginDays : IDisposable
{
    public const string DIALOG = nameof(DailyLoginRewardDialog);
    public const string CLAIM = "DailyLoginRewardDialog/panel/content/buttons/claim_button";
    public const string DOUBLE_CLAIM = "DailyLoginRewardDialog/panel/content/buttons/double_claim_button";
    public const string CLOSE = "DailyLoginRewardDialog/panel/close";
    public const string DAILY_BUTTON = "MainUi/dailyDialogBtn";

    private readonly TempFolder _folder = new();

    /// <summary>The install day, 09:00 in a zone without daylight saving.</summary>
    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    public string DataDir => _folder.Combine("data");

    public static DailyLoginRewardDialog Dialog => UIManager.Instance.GetUiDialogScript<DailyLoginRewardDialog>()!;
    public static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    public static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>A start on today's clock, with ads loaded, by a player past the tutorials.</summary>
    public AdGame Start()
    {
        var game = AdGame.WithAdsLoaded(build: b => b.DataFolder(DataDir).Clock(Clock));
        Assert.Null(game.Game.Global.StartupFailure);
        return game;
    }

    /// <summary>The install: a first start on the clock's day, closed again at once.</summary>
    public void Install()
    {
        using var game = Start();
        Assert.False(Dialog.SceneObject.ActiveSelf);
    }

    public void NextDay() => Clock.Advance(TimeSpan.FromDays(1));

    /// <summary>Changes the stored record while the game is closed: the level reached, and the tutorials done.</summary>
    public void Between(int level, bool fullBoard = false)
    {
        using var store = new SqliteStore(DataDir);
        var record = JsonNode.Parse(store.GetString(PlayerDataManager.PLAYER_DATA_KEY, ""))!.AsObject();
        record["currentLevel"] = level;
        record["guideOver"] = true;
        record["guideStep2Over"] = true;
        record["failGuideOver"] = true;
        if (fullBoard)
        {
            foreach (var cell in record["playerGridDatas"]!.AsArray())
            {
                if (cell!["opened"]!.GetValue<bool>() && cell["squadId"]!.GetValue<int>() == 0)
                {
                    cell["squadId"] = Global.SQUAD_CLASSIC;
                    cell["level"] = 1;
                }
            }
        }
        store.SetString(PlayerDataManager.PLAYER_DATA_KEY, record.ToJsonString());
        store.Save();
    }

    /// <summary>Installed, a day later at <paramref name="level"/>: the start that opens the login reward, once it is in.</summary>
    public AdGame StartOnALaterDay(int level = 4)
    {
        Install();
        NextDay();
        Between(level);
        var game = Start();
        WaitForDialog(game.Host);
        return game;
    }

    /// <summary>Runs until the dialog's entrance is over and it responds.</summary>
    public static void WaitForDialog(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Dialog.SceneObject.ActiveSelf && Dialog.Frame.Panel.Transform.LocalScale.X >= 1f, 3f), "the login reward never opened");

    /// <summary>Runs until the reward has flown into the daily button and its ring is in.</summary>
    public static void WaitForDailyButton(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Main.dailyDialogBtn.SceneObject.ActiveSelf && Main.Glow.SceneObject.ActiveSelf && Main.Glow.Transform.LocalScale.X >= 1f, 5f),
            "the reward never reached the daily button");

    public static void PastTheTutorials(HeadlessHost host) => TutorialSteps.PastTheTutorials(host);

    public void Dispose() => _folder.Dispose();
}
