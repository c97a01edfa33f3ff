using Ironmarch.Game.Content;
using System.Globalization;
using System.Numerics;
using Battle;
using Battle.Sandbox;
using Data;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game;
using Judge;
using Model;
using UI;

namespace Board;

/// <summary>
/// A developer's board for trying the drag (IRONMARCH_DEMO=merge): once the game has started, level 1's field with
/// a board of a few squads (pairs to merge, a top-level pair that only swaps, empty and locked cells), the battle
/// camera in its view, the sale dialog and a plain coin counter. It logs where on screen to press and drop, for
/// scripted pointers. The run keeps its record in memory only.
/// </summary>
public sealed class MergeDemo : Component
{
    public const string NAME = "merge";
    public const int DEMO_COINS = 5000;

    /// <summary>(row, col, kind, level) of the demo board; kind 0 opens a cell and leaves it empty.</summary>
    public static readonly (int Row, int Col, int Kind, int Level)[] Squads =
    [
        (0, 2, Global.SQUAD_SHIELD, 5), (0, 3, Global.SQUAD_CLASSIC, 2), (0, 4, Global.SQUAD_SHIELD, 5),
        (1, 2, Global.SQUAD_ARCHER, 1), (1, 3, Global.SQUAD_CLASSIC, 2), (1, 4, Global.SQUAD_ARCHER, 1),
        (2, 2, Global.SQUAD_AXE, 3), (2, 3, 0, 0), (2, 4, Global.SQUAD_MAGICAL, 1),
        (3, 2, 0, 0), (3, 3, Global.SQUAD_BOMB, 2), (3, 4, 0, 0),
        (4, 3, 0, 0),
    ];

    private bool _started;
    private bool _announced;

    /// <summary>Adds the demo; a drawn world gets the game's looks before anything is built.</summary>
    public static MergeDemo Install(World world, bool drawn)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (drawn && world.GetService<IBattleLooks>() == null)
            ContentLooks.Install(world);
        return new SceneObject(world, nameof(MergeDemo)).AddComponent<MergeDemo>();
    }

    protected override void Update()
    {
        if (!_started)
        {
            if (!Global.HasInstance || Global.Instance.StartupFailure != null || !Global.Instance.loadAnimationInfoComplete)
                return;
            _started = true;
            Begin();
            return;
        }
        if (!_announced && CameraController.Instance.FirstMoveFinish)
        {
            _announced = true;
            Announce();
        }
    }

    private void Begin()
    {
        var records = PlayerDataManager.Instance;
        SandboxBoard.Apply(records.PlayerData, Squads);
        records.PlayerData.coin = DEMO_COINS;
        records.SaveData();
        var ui = UIManager.Instance;
        if (!ui.HasDialog(nameof(SellSoldierDialog)))
            SellSoldierDialog.Build(ui.DialogLayer!);
        if (!ui.HasUi(UIManager.MAIN_UI))
            MergeDemoScreen.Build(ui.ScreenLayer!);
        ui.Init();
        BattleController.Instance.Init(new LevelModel { levelIndex = 1, field = BattleSandbox.FieldFor(1) });
        // The timing bar waits for the fight button, which this demo has not got.
        JudgeController.Instance.ShowOrHide(false);
        var camera = BattleView.EnsureCamera(World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        Log.Info("Merge demo: drag squads between cells; drop one on the cage to sell it.");
    }

    // Window pixels of the cells and the cage, for a script that drives the pointer (xdotool and the like).
    private static void Announce()
    {
        if (Camera.Main is not { } camera || BattleController.Instance.PlayerTroop?.gridContainer is not { } board)
            return;
        string At(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)p.X).ToString(CultureInfo.InvariantCulture) + " " + ((int)p.Y).ToString(CultureInfo.InvariantCulture);
        }
        foreach (var (row, col, kind, level) in Squads)
            Log.Info($"Merge demo: cell {row},{col} (kind {kind}, level {level}) at {At(board.GetGrid(row, col).Transform.Position)}");
        Log.Info($"Merge demo: trash at {At(Global.Instance.trashPos + new Vector3(0f, 2f, 0f))}");
    }
}
