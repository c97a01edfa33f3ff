using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;
using Judge;

namespace UI.UiControllers;

/// <summary>
/// A developer's view of the fight screen (IRONMARCH_DEMO=fight:MODE): two stand-in armies march at each other
/// over a bare field while enemies fall and their coins fly into the counter. "battle" goes on killing slowly,
/// "victory" (also plain "fight") and "defeat" end in that result, and "double" opens the double-coins offer.
/// Collecting a result starts the next demo battle behind the black transition.
/// </summary>
public sealed class FightDemo : Component
{
    public const string PREFIX = "fight";
    public const float MARCH_SECONDS = 1.6f;
    public const float KILL_SECONDS = 0.2f;
    public const float RESULT_DELAY = 0.65f;

    private static readonly int[] Rewards = [8, 8, 13, 8, 21, 8, 13];

    private string _mode = "victory";
    private bool _restart;

    /// <summary>The mode a demo name asks for ("fight" alone is "victory"), or null when it names no fight demo.</summary>
    public static string? ModeOf(string? demo) =>
        demo == PREFIX ? "victory"
        : demo != null && demo.StartsWith(PREFIX + ":", StringComparison.Ordinal) ? demo[(PREFIX.Length + 1)..]
        : null;

    /// <summary>Opens the view once the screens are built; it waits for the end of the start-up itself.</summary>
    public static FightDemo Open(World world, string mode)
    {
        var demo = new SceneObject(world, nameof(FightDemo)).AddComponent<FightDemo>();
        demo._mode = mode;
        return demo;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => !Global.HasInstance || Global.Instance.loadAnimationInfoComplete || Global.Instance.StartupFailure != null);
        FightDemoField.BuildScenery(World);
        // The timing bar has been shot in a real fight by now.
        if (JudgeController.HasInstance && JudgeController.Instance.JudgeBar?.Transform.Parent is { } bar)
            bar.SceneObject.SetActive(false);
        if (_mode == "double")
        {
            UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog));
            yield break;
        }
        while (true)
        {
            _restart = false;
            yield return Battle();
            yield return new WaitUntil(() => _restart);
        }
    }

    private IEnumerator Battle()
    {
        var (players, enemies) = FightDemoField.BuildArmies(World);
        var fight = UIManager.Instance.GetUiScript<FightUi>()!;
        fight.SetUpLevel = () => _restart = true;
        UIManager.Instance.ShowUi(nameof(FightUi), BaseUi.ShowType.FadeIn, 1f, 0.08f, null, 0.1f);
        Log.Info($"Fight demo ({_mode}): battle starts at {Stamp()} s.");
        yield return new WaitForSeconds(MARCH_SECONDS);
        var defeat = _mode == "defeat";
        var slow = _mode == "battle";
        var kills = defeat ? enemies.Count / 3 : slow ? enemies.Count - 3 : enemies.Count;
        for (var i = 0; i < kills; i++)
        {
            // Enemies fall from the front rows first, a few player figures among them.
            var enemy = enemies[(i * 5) % enemies.Count];
            if (!enemy.ActiveSelf || enemy.GetComponent<FallenMark>() != null)
                enemy = enemies.First(e => e.GetComponent<FallenMark>() == null);
            enemy.AddComponent<FallenMark>();
            FightDemoField.Fall(enemy);
            // The demo stands in for the battle, which applies the double-coins bonus before it reports a kill.
            fight.EnemySoldierDied(Rewards[i % Rewards.Length] * Global.Instance.doubleCoins, enemy.Transform.Position + new Vector3(0, 1.6f, 0));
            if (i % 4 == 3 && players.Count > (defeat ? 0 : 6))
                Fall(players);
            yield return new WaitForSeconds(slow ? 0.55f : KILL_SECONDS);
        }
        if (slow)
            yield break;
        while (defeat && players.Count > 0)
        {
            Fall(players);
            yield return new WaitForSeconds(KILL_SECONDS / 2f);
        }
        yield return new WaitForSeconds(RESULT_DELAY);
        Log.Info($"Fight demo: {(defeat ? "defeat" : "victory")} at {Stamp()} s.");
        if (defeat)
            fight.Failure();
        else
            fight.Victory();
    }

    private static void Fall(List<SceneObject> players)
    {
        var figure = players[^1];
        players.RemoveAt(players.Count - 1);
        FightDemoField.Fall(figure);
    }

    private string Stamp() => Time.GameTime.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Marks a figure that has fallen already.</summary>
    private sealed class FallenMark : Component;
}
