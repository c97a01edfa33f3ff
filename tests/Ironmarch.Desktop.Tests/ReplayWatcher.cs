using Battle;
using Ironmarch.Engine;
using Replay;

namespace Ironmarch.Desktop.Tests;

/// <summary>
/// Watches the game's replay in the window: says when it runs (the test then clicks ×4), takes a picture of it at
/// full speed and one of its end, prints how it ended, and closes the window once it has handed back.
/// </summary>
public sealed class ReplayWatcher : Component
{
    public const string WATCHING = "replay watching";
    public const string FAST_SHOT = "replay-x4.png";
    public const string END_SHOT = "replay-end.png";

    // Game seconds into the fight at ×4 for the first picture, and after the decision for the second.
    private const float FAST_AFTER = 3f;
    private const float END_AFTER = 0.6f;

    public string Shots = "";

    private ReplayPlayer? _player;
    private double _decidedAt = -1;
    private int _fastest = 1;
    private int _saved;
    private bool _fastShot;
    private bool _endShot;

    protected override void Update()
    {
        _player ??= World.FindObjectOfType<ReplayPlayer>();
        if (_player == null)
            return;
        if (_fastest == 1 && _player.Speed == 1 && !_fastShot)
            Say(WATCHING);
        _fastest = Math.Max(_fastest, _player.Speed);
        if (!_fastShot && _player.Speed == 4 && BattleController.Instance.Fighting && Time.Since(BattleController.Instance.FightStartTime) >= FAST_AFTER)
        {
            _fastShot = true;
            Shoot(FAST_SHOT);
        }
        if (_player.Outcome != null && _decidedAt < 0)
            _decidedAt = Time.GameTime;
        if (!_endShot && _decidedAt >= 0 && Time.Since(_decidedAt) >= END_AFTER)
        {
            _endShot = true;
            Shoot(END_SHOT);
        }
        if (_player.Finished && _saved == 2)
        {
            Say($"replay ended {_player.Outcome} recorded={(_player.Matches ? "yes" : "no")} fastest={_fastest}");
            World.Quit(0);
        }
    }

    private void Shoot(string name) =>
        World.GetService<IScreenshotService>()!.Request(Path.Combine(Shots, name), ok =>
        {
            if (ok)
                _saved++;
        });

    private static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
