/*
 * Covers how soldiers deal and take damage, die, attack in rhythm and walk. The tests build a
 * battle with an empty enemy troop, place soldiers by template id at exact positions, and set
 * power, hp or recovery by hand so that the expected numbers are known. Blows are given directly
 * through OnAttacked or Attack, and the host is then stepped wherever a timer, a grave or a
 * movement needs game time. Tests that attack through a soldier's own choice of target call Link
 * after placing the soldiers.
 */
using System.Numerics;
using Battle.Soldier;
using Battle.Soldier.State;
using Battle.Soldier.Weapon;

namespace Ironmarch.Game.Tests.Battle;

public sealed class SoldierTests
{
    /// <summary>
    /// The product is rounded up, so 10 × 1.25 = 12.5 deals 13 and even 0.2 deals 1. A negative
    /// product or NaN gives 0, which keeps a strike from adding hp to its victim.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.25f, 13f)]
    [InlineData(7.2f, 1f, 8f)]
    [InlineData(12f, 1f, 12f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(-4f, 1f, 0f)]
    [InlineData(10f, -0.3f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_strike_deals_the_ceiling_of_power_times_accuracy_and_never_heals(float power, float accuracy, float damage) =>
        Assert.Equal(damage, BaseSoldier.Damage(power, accuracy));

    /// <summary>
    /// Accuracy is read from the attacker's troop: 10 × 1.25 rounds up to 13 and leaves 87 of 100
    /// hp, while −1 gives a negative product, so no damage.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 87f)]
    [InlineData(-1f, 100f)]
    public void The_attackers_troop_accuracy_scales_the_blow(float accuracy, float hpLeft)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var attacker = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var victim = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 1));
        attacker.attackPower = 10f;
        victim.hp = 100f;
        g.Player.Accuracy = accuracy;
        victim.OnAttacked(attacker);
        Assert.Equal(hpLeft, victim.hp);
    }

    /// <summary>
    /// A blow of 13 takes 13 hp to exactly 0, which already counts as dead, while 13.5 hp leaves
    /// 0.5 and the soldier lives on until the next blow.
    /// </summary>
    [Theory]
    [InlineData(13f, true, 0f)]
    [InlineData(13.5f, false, 0.5f)]
    public void A_soldier_dies_at_zero_hp_and_leaves_the_living_list_once(float hp, bool dies, float hpLeft)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var attacker = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var victim = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 1));
        // This bystander keeps the enemy troop from running empty, so the living count goes from 2
        // to 1 rather than to 0.
        g.AddSoldier(g.Enemy, 10001, new Vector3(3, 0, 1));
        attacker.attackPower = 13f;
        victim.hp = hp;
        var deaths = new List<BaseSoldier>();
        g.Enemy.SoldierDied += deaths.Add;
        victim.OnAttacked(attacker);
        Assert.Equal(hpLeft, victim.hp, 4);
        Assert.Equal(dies, victim.Dead);
        Assert.Equal(dies ? 1 : 2, g.Enemy.GetAliveSoldier());
        Assert.Equal(dies ? StateType.STATE_DEAD : 0, victim.StateMachine.CurrentStateType);
        // Whichever case ran, at least one of these two blows hits a soldier that is already dead;
        // SoldierDied must still have fired once and the living count must not drop again.
        victim.OnAttacked(attacker);
        victim.OnAttacked(attacker);
        Assert.True(victim.Dead);
        Assert.Single(deaths);
        Assert.Equal(1, g.Enemy.GetAliveSoldier());
    }

    /// <summary>
    /// After the delay a body is either destroyed, with a grave counted in its place, or just
    /// deactivated. The test tells the two apart by IsDestroyed.
    /// </summary>
    [Fact]
    public void A_dead_soldier_is_hidden_or_replaced_by_a_grave_after_two_seconds()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var attacker = g.AddSoldier(g.Player, 10001, Vector3.Zero);
        attacker.attackPower = 1000f;
        var victims = Enumerable.Range(0, 30).Select(i => g.AddSoldier(g.Enemy, 10001, new Vector3(i * 2f, 0, 5))).ToList();
        // Starting the shared grave counter at zero lets it be compared with the number of
        // destroyed victims below.
        g.Game.Global.currentGraveCount = 0;
        victims[0].OnAttacked(attacker);
        g.Host.RunSeconds(1.9f);
        // At 1.9 s the body must still be there, just short of the two-second delay.
        Assert.True(victims[0].SceneObject.ActiveSelf && !victims[0].IsDestroyed);
        // One death every 0.25 s: each grave is counted before the next check, so at most one past the limit.
        foreach (var v in victims.Skip(1))
        {
            v.OnAttacked(attacker);
            g.Host.RunSeconds(0.25f);
        }
        // Longer than the two-second delay, so the last victim has been dealt with as well before
        // the count.
        g.Host.RunSeconds(2.5f);
        var graves = victims.Count(v => v.IsDestroyed);
        Assert.Equal(graves, g.Game.Global.currentGraveCount);
        Assert.All(victims.Where(v => !v.IsDestroyed), v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.InRange(graves, 1, g.Game.Global.graveMaxCount + 1);
    }

    [Fact]
    public void The_attack_state_chooses_on_entering_then_twice_at_every_timer_end()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var soldier = g.AddCustom<CountingSoldier>(g.Player, new Vector3(0, 0, 0));
        g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 30));
        g.Link();
        soldier.ChangeState(StateType.STATE_ATTACK);
        var state = soldier.StateMachine.CurrentState;
        Assert.Equal(1, soldier.Attempts);
        // Changing to the state it is already in must keep the same state object and must not
        // trigger another entry attempt.
        soldier.ChangeState(StateType.STATE_ATTACK);
        Assert.Same(state, soldier.StateMachine.CurrentState);
        Assert.Equal(1, soldier.Attempts);
        // The list starts with the attempt made on entering, so 6 to 9 entries mean five to eight
        // timer ends within the six seconds.
        var changes = new List<(double Time, int Attempts)> { (g.World.Time.GameTime, 1) };
        for (var f = 0; f < 60 * 6; f++)
        {
            g.Host.Step();
            if (soldier.Attempts != changes[^1].Attempts)
                changes.Add((g.World.Time.GameTime, soldier.Attempts));
        }
        Assert.InRange(changes.Count, 6, 9);
        for (var i = 1; i < changes.Count; i++)
        {
            // Both attempts of a timer end fall in the same frame, so the count is seen to jump by
            // 2. The time between jumps is 0.8 to 1.2 s, with two frames of slack at the upper
            // end.
            Assert.Equal(changes[i - 1].Attempts + 2, changes[i].Attempts);
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.8, 1.2 + (2.0 / 60));
        }
    }

    [Fact]
    public void A_melee_soldier_strikes_again_only_after_its_recovery_time()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        // With 1.5 s on the clock, a one-second recovery has passed even if the last attack time
        // starts at zero.
        g.Host.RunSeconds(1.5f);
        var attacker = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var victim = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 0.6f));
        g.Link();
        attacker.attackRecoverTime = 1f;
        attacker.attackPower = 5f;
        victim.hp = 1000f;
        attacker.Attack();
        // The second call in the same frame falls within the recovery and does nothing: 1000 − 5 =
        // 995, not 990.
        attacker.Attack();
        Assert.Equal(995f, victim.hp);
        g.Host.RunSeconds(0.9f);
        attacker.Attack();
        Assert.Equal(995f, victim.hp);
        // 0.9 + 0.15 = 1.05 s since the first strike, just past the recovery of 1 s.
        g.Host.RunSeconds(0.15f);
        attacker.Attack();
        Assert.Equal(990f, victim.hp);
    }

    /// <summary>
    /// With the enemy 20 units off, Attack shoots no arrow but still stamps LastAttackTime, so
    /// CanAttack is false afterwards and the archer has to wait as if it had shot.
    /// </summary>
    [Fact]
    public void An_archer_without_anyone_in_reach_spends_its_recovery_and_drops_its_target()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        g.Host.RunSeconds(2f);
        var archer = (ArcherSoldier)g.AddSoldier(g.Player, 20001, new Vector3(0, 0, 0));
        var far = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 20));
        g.Link();
        archer.currentTarget = far;
        archer.Attack();
        Assert.Equal(g.World.Time.GameTime, archer.LastAttackTime);
        Assert.Null(archer.currentTarget);
        Assert.Empty(g.World.FindObjectsOfType<ArcherArrow>());
        Assert.False(archer.CanAttack);
    }

    [Fact]
    public void A_soldier_walks_only_along_the_ground_toward_its_direction()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var soldier = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        soldier.SetPhysics(true);
        // A purely vertical direction has no ground part, so X and Z must not change.
        soldier.MoveDirection = new Vector3(0, 1, 0);
        g.Host.RunSeconds(1f);
        Assert.Equal(0f, soldier.Transform.Position.X, 4);
        Assert.Equal(0f, soldier.Transform.Position.Z, 4);
        soldier.MoveDirection = new Vector3(1, 0, 0);
        g.Host.RunSeconds(1f);
        // One second covers about 3.2 to 3.3 times moveVelocity, so that field is not a plain
        // units-per-second speed.
        Assert.InRange(soldier.Transform.Position.X, 3.2f * soldier.moveVelocity, 3.3f * soldier.moveVelocity);
        Assert.True(Vector3.Dot(soldier.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    /// <summary>A melee soldier that counts its strike attempts.</summary>
    public sealed class CountingSoldier : ClassicSoldier
    {
        public int Attempts { get; private set; }

        public override void Attack()
        {
            // Counted before the base call, so an attempt that recovery or distance turns into
            // nothing is counted too.
            Attempts++;
            base.Attack();
        }
    }
}
