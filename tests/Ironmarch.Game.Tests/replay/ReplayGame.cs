using System.Globalization;
using Battle;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Judge;
using Level;
using Replay;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Replay;

/// <summary>
/// A started game past its tutorials on a level and board of the test's choosing, whose battle is fought as a
/// player fights it: the fight button pressed with the timing bar's arrow where the test holds it.
/// </summary>
internal sealed class ReplayGame : IDisposable
{
    public const string WATCH_AGAIN = $"{nameof(FightUi)}/{FightUiLayout.WATCH_AGAIN_BUTTON_PATH}";
    public const string NEXT = $"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}";

    private ReplayGame(MainGame game) => Game = game;

    public MainGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public string DataFolder => Game.Ads.Game.DataFolder;
    public static BattleController Battle => BattleController.Instance;
    public static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;

    /// <summary>A game at <paramref name="level"/> with <paramref name="board"/> ("row,col,kind,level;…") and <paramref name="gainSteps"/> finished gain steps, its field built from them.</summary>
    public static ReplayGame Start(int seed, int level, string board, int gainSteps, Action<GameBuilder>? build = null)
    {
        var game = new ReplayGame(MainGame.Start(build: b =>
        {
            b.Seed(seed).Level(level).Board(Board(board));
            build?.Invoke(b);
        }));
        // One ad toward the next step as well: only finished steps count.
        MainGame.Record.watchAdsCount = (gainSteps * Global.ADS_PER_ATTRIBUTE_STEP) + 1;
        MainGame.Records.SaveData();
        game.Game.Global.CrateAttributeGainInfo();
        game.Game.Global.InitPlayBuff();
        LevelManager.Instance.LoadLevel(needMoveCamera: true);
        return game;
    }

    public static (int Row, int Col, int Kind, int Level)[] Board(string text) =>
        [.. text.Split(';').Select(s => s.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(v => (v[0], v[1], v[2], v[3]))];

    /// <summary>
    /// Presses Fight with the arrow held <paramref name="arrowOffset"/> degrees off the bar's middle and runs the
    /// battle to its decision; the outcome as the test sees it, its length in frames taken from game time.
    /// </summary>
    public BattleOutcome FightTheLevel(float arrowOffset)
    {
        var judge = JudgeController.Instance;
        Assert.True(Host.RunUntil(() => judge.Running && judge.CanShoot, 10f), "the timing bar never ran");
        judge.Speed = 0f;
        judge.CurrentAngle = judge.midAngle + arrowOffset;
        BattleOutcome? decided = null;
        void Decided(bool won) => decided = new BattleOutcome(won, Battle.PlayerTroop!.GetAliveSoldier(), Battle.EnemyTroop!.GetAliveSoldier(),
            (int)Math.Round(World.Time.Since(Battle.FightStartTime) / World.Time.FrameSeconds));
        Battle.BattleDecided += Decided;
        Game.Click(MainGame.FIGHT_BUTTON);
        Assert.True(Host.RunUntil(() => decided != null, 600f), "the battle was not decided");
        Battle.BattleDecided -= Decided;
        return decided!.Value;
    }

    /// <summary>Runs a replay to its end.</summary>
    public static void RunToTheEnd(HeadlessHost host, ReplayPlayer player) =>
        Assert.True(host.RunUntil(() => player.Finished, ReplayPlayer.MAX_SECONDS + 5f), "the replay never finished");

    public void Dispose() => Game.Dispose();
}
