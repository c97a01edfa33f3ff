/*
 * Checks what one press of the timing bar sets off, from the arrow's flight to the start of the
 * fight. Each test starts a seeded game, swaps the controller's callbacks for recorders, sets the
 * angle by hand and runs the host's clock past the shot's waits. The recorders then show which
 * accuracy reached the fight, which verdict was shown and how often the screens were swapped.
 * Hooks must be in place before the shot starts, because the callbacks fire while the clock runs.
 */
using System.Numerics;
using Daily;
using DovraGames.Config;
using Judge;

namespace Ironmarch.Game.Tests.Judge;

public sealed class JudgeShotTests
{
    // The shot's waits before the fight starts: 0.7 + 0.1 + 0.06 + 0.5 seconds.
    private const float SHOT_SECONDS = 1.36f;

    /// <summary>
    /// Lists and a counter instead of flags, so that a callback fired twice shows up as a failure.
    /// </summary>
    private sealed class Shot
    {
        public List<float> Fights { get; } = [];
        public List<(string Text, int Color)> Tips { get; } = [];
        public int FightScreens { get; set; }
    }

    /// <summary>
    /// StartFight and ShowFightUi are replaced, while the tips handler is added to an event. After
    /// a second hook on the same controller the older Shot still receives tips but no more fights.
    /// </summary>
    private static Shot Hook(JudgeController judge)
    {
        var shot = new Shot();
        judge.StartFight = shot.Fights.Add;
        judge.JudgeTipsShown += (text, color) => shot.Tips.Add((text, color));
        judge.ShowFightUi = () => shot.FightScreens++;
        return shot;
    }

    /// <summary>
    /// No frame runs between setting the angle and shooting, so the swing cannot move the arrow off
    /// the wanted angle. The extra 0.1 s carries the clock to 1.46 s, past the fight's start at
    /// 1.36 s.
    /// </summary>
    private static Shot ShootAt(TestGame game, float angle)
    {
        var judge = JudgeController.Instance;
        var shot = Hook(judge);
        judge.CurrentAngle = angle;
        judge.StartShoot();
        game.Host.RunSeconds(SHOT_SECONDS + 0.1f);
        return shot;
    }

    [Theory]
    [InlineData(1, -140f)]
    [InlineData(2, -140f)]
    [InlineData(3, -140f)]
    [InlineData(1, -36f)]
    [InlineData(3, -36f)]
    [InlineData(3, -90f)]
    public void Early_levels_fight_with_a_perfect_factor_whatever_the_stop_while_the_verdict_shows_the_real_one(int level, float angle)
    {
        using var game = TestGame.Build().Seed(1).Start();
        // As the level set-up decides it: the first levels up to the configured one demand a perfect bar.
        game.Global.needPerfectFight = level <= GameConfigManager.Config.maxPerfectAttack;
        var judge = JudgeController.Instance;
        var accuracy = judge.Accuracy(angle);

        var shot = ShootAt(game, angle);

        // The 2 is written out, so the test also pins the shipped maxPerfectAttack. At level 2 a
        // stop at -140 still fights with MAX_ACCURACY, while at level 3 the same stop passes its
        // own accuracy on.
        var expected = level <= 2 ? JudgeController.MAX_ACCURACY : accuracy;
        Assert.Equal([expected], shot.Fights);
        Assert.True(shot.Fights[0] >= 0f);
        Assert.Equal(JudgeController.Verdict(accuracy).Color, Assert.Single(shot.Tips).Color);
        Assert.Equal(accuracy, judge.LastAccuracy);
    }

    [Fact]
    public void A_shot_flies_the_arrow_off_shows_the_verdict_then_swaps_screens_and_starts_the_fight_once()
    {
        using var game = TestGame.Build().Seed(1).Start();
        var judge = JudgeController.Instance;
        var shot = Hook(judge);
        judge.CurrentAngle = judge.midAngle;
        var arrow = judge.arrow.Transform;
        var from = arrow.Position;
        // Position and direction are taken before the shot, since the flight moves the arrow and
        // its head.
        var pointing = Vector3.Normalize(judge.arrowHead.Transform.Position - from);
        var perfectBefore = DailyTaskManager.Instance.GetCounted(DailyTaskManager.TaskType.Perfect);

        judge.StartShoot();
        // The second press must do nothing: one verdict, one fight and a daily count raised by one
        // are expected below.
        judge.StartShoot();
        Assert.False(judge.CanShoot);
        Assert.True(judge.JudgeTrail.ActiveSelf);
        // Stops at 1.31 s, when the flight and the verdict are over but the fight is still 0.05 s
        // away.
        game.Host.RunSeconds(SHOT_SECONDS - 0.05f);
        Assert.Empty(shot.Fights);
        Assert.Equal(judge.BaseScale, arrow.LocalScale.X, 3);
        Assert.Equal(JudgeController.SHOOT_DISTANCE, Vector3.Distance(from, arrow.Position), 2);
        Assert.Equal(1f, Vector3.Dot(pointing, Vector3.Normalize(arrow.Position - from)), 3);
        Assert.Equal(0, Assert.Single(shot.Tips).Color);
        Assert.Equal(perfectBefore + 1, DailyTaskManager.Instance.GetCounted(DailyTaskManager.TaskType.Perfect));

        game.Host.RunSeconds(0.1f);
        Assert.Equal([JudgeController.MAX_ACCURACY], shot.Fights);
        Assert.Equal(1, shot.FightScreens);
        // One more second gives a repeated fight time to show itself and the arrow and bar time to
        // fade out.
        game.Host.RunSeconds(1f);
        Assert.Single(shot.Fights);
        Assert.Equal(0f, judge.ArrowSprite.Color.A);
        Assert.Equal(0f, judge.BarSprite.Color.A);
    }

    [Fact]
    public void A_reset_brings_the_arrow_back_visible_and_swinging_and_allows_the_next_shot()
    {
        using var game = TestGame.Build().Seed(1).Start();
        var judge = JudgeController.Instance;
        var origin = judge.arrow.Transform.LocalPosition;
        ShootAt(game, -70f);
        game.Host.RunSeconds(1f);

        judge.Reset();
        Assert.Equal(origin, judge.arrow.Transform.LocalPosition);
        Assert.Equal(1f, judge.BarSprite.Color.A);
        Assert.False(judge.JudgeTrail.ActiveSelf);
        Assert.True(judge.CanShoot);
        // The bar is opaque right after the reset, but the arrow's alpha is checked only after 0.6
        // s, by which time the swing has also left the middle.
        game.Host.RunSeconds(0.6f);
        Assert.Equal(1f, judge.ArrowSprite.Color.A);
        Assert.True(judge.Running);
        Assert.NotEqual(judge.midAngle, judge.CurrentAngle);

        var again = ShootAt(game, judge.midAngle);
        Assert.Single(again.Fights);
    }

    [Fact]
    public void In_a_pvp_battle_the_bar_leaves_the_screens_alone_but_still_starts_the_fight()
    {
        using var game = TestGame.Build().Seed(1).Start();
        global::Battle.BattleController.Instance.IsPvp = true;
        var shot = ShootAt(game, -100f);
        Assert.Equal(0, shot.FightScreens);
        Assert.Single(shot.Fights);
    }
}
