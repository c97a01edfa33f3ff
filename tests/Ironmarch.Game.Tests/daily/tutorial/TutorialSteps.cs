using Daily.Tutorial;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Level;

namespace Ironmarch.Game.Tests.Tutorial;

/// <summary>
/// The player's moves through the tutorials, for tests that play a first start: wait for a step, use its control
/// through the window. Fixtures of features that are not the tutorials start from a player who has been through them.
/// </summary>
public static class TutorialSteps
{
    public const string FIGHT_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.FIGHT_BUTTON}";
    public const string BUY_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.BUY_CARD_BUTTON}";
    public const float STEP_SECONDS = 10f;

    public static GuideOverlay Overlay(World world) => world.FindObjectOfType<GuideOverlay>(includeInactive: true)!;

    /// <summary>The player has been through every tutorial: whatever step was coming closes, none comes again.</summary>
    public static void PastTheTutorials(HeadlessHost host)
    {
        var records = PlayerDataManager.Instance;
        records.PlayerData.guideOver = true;
        records.PlayerData.guideStep2Over = true;
        records.PlayerData.failGuideOver = true;
        records.SaveData();
        host.RunFrames(2);
        Assert.False(Overlay(host.World).IsShowing, "a tutorial step stayed up after the tutorials were over");
    }

    /// <summary>Runs until the new tutorial's step of <paramref name="type"/> is on screen, its darkening faded in.</summary>
    public static NewGuide.GuideStep WaitForStep(HeadlessHost host, NewGuide.GuideType type)
    {
        var guide = NewGuide.Instance;
        Assert.True(host.RunUntil(() => guide.ShownStep?.guideType == type, STEP_SECONDS), $"the tutorial step {type} never showed");
        host.RunFrames(1);
        return guide.ShownStep!;
    }

    /// <summary>A first start with the tutorials on, its unlock announcement confirmed.</summary>
    public static TestGame FirstStart(int seed = 31, Action<GameBuilder>? build = null)
    {
        var builder = TestGame.Build().Seed(seed);
        build?.Invoke(builder);
        var game = builder.Start();
        Assert.Null(game.Global.StartupFailure);
        DialogSteps.ConfirmUnlock(game.Host);
        return game;
    }

    /// <summary>Sets <paramref name="level"/> up as the next level after a battle would, without its unlock announcement.</summary>
    public static void SetUpLevel(TestGame game, int level)
    {
        game.SetLevel(level);
        game.Store.SetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 1);
        LevelManager.Instance.Init(true);
        game.Host.Step();
    }

    /// <summary>Lays squads on the record's board (keeping the start's open cells) and sets the field up again.</summary>
    public static void Squads(TestGame game, params (int Row, int Col, int Kind, int Level)[] squads)
    {
        var record = PlayerDataManager.Instance.PlayerData;
        foreach (var cell in record.playerGridDatas)
            (cell.squadId, cell.level) = (0, 0);
        foreach (var (row, col, kind, level) in squads)
        {
            var cell = record.GetGrid(row, col)!;
            (cell.opened, cell.squadId, cell.level) = (true, kind, level);
        }
        PlayerDataManager.Instance.SaveData();
    }

    /// <summary>Fills every open empty cell with a swordsman.</summary>
    public static void FillBoard()
    {
        foreach (var cell in PlayerDataManager.Instance.PlayerData.playerGridDatas.Where(g => g.IsEmpty()))
            (cell.squadId, cell.level) = (Global.SQUAD_CLASSIC, 1);
        PlayerDataManager.Instance.SaveData();
    }
}
