/*
 * Covers the thrown bomb, the magic blast, the arrow and the troop queries that pick their
 * victims. Weapons are either spawned from their prefab and given an owner and a range by hand, or
 * shot by an archer. Damage comes from the owner's attackPower, set to 10 where hp is compared, so
 * a hit shows as exactly 10 hp less. Flight tests run the host until the weapon destroys itself,
 * while blast tests call Attack directly.
 */
using System.Numerics;
using Battle;
using Battle.Soldier;
using Battle.Soldier.Weapon;

namespace Ironmarch.Game.Tests.Battle;

public sealed class WeaponTests
{
    /// <summary>
    /// Flight time is horizontal distance over speed: 10 / 18 = 0.556 s. Landing at the same height
    /// then needs an upward speed of half of gravity times that, 9.81 × 0.556 / 2 = 2.725. The last
    /// row aims straight down, where the time is zero and the vertical speed must be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 1f, 0f, 18f, 2.725f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 10f, 18f, 2.725f)]
    [InlineData(2f, 1.5f, 2f, 2f, 0f, 2f, 18f, 0f)]
    public void A_throw_flies_for_distance_over_speed_with_the_vertical_speed_that_gravity_needs(
        float fx, float fy, float fz, float tx, float ty, float tz, float speed, float vertical)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var bomb = BattlePrefabs.Spawn(g.World, BattlePrefabs.BOMB, new Vector3(fx, fy, fz)).GetComponent<Bomb>()!;
        bomb.Move(new Vector3(tx, ty, tz), speed);
        var v = bomb.GetComponent<Ironmarch.Engine.Rigidbody>()!.Velocity;
        Assert.Equal(vertical, bomb.VerticalVelocity, 3);
        // A zero horizontal distance must not turn into NaN or infinity through a division or a
        // normalisation.
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        // The Vector2 holds world X and Z, which is why its Y is compared with the velocity's Z
        // below.
        var horizontal = new Vector2(tx - fx, tz - fz);
        var expected = horizontal == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(horizontal) * speed;
        Assert.Equal(expected.X, v.X, 3);
        Assert.Equal(expected.Y, v.Z, 3);
    }

    /// <summary>
    /// The second row drops the bomb on the point right below it, so it falls with no horizontal
    /// speed and must still land and blast.
    /// </summary>
    [Theory]
    [InlineData(6f, 2f)]
    [InlineData(0f, 0f)]
    public void A_bomb_lands_where_it_was_aimed_and_blasts_once(float tx, float tz)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var bomb = BattlePrefabs.Spawn(g.World, BattlePrefabs.BOMB, new Vector3(0f, 1.5f, 0f)).GetComponent<Bomb>()!;
        bomb.Move(new Vector3(tx, 0f, tz), 18f);
        Assert.True(g.Host.RunUntil(() => bomb.IsDestroyed, 3f));
        // The blast is found by its object name among the objects with the default tag; Single
        // fails both for no blast and for a second one.
        var blasts = g.World.FindAllWithTag("Untagged").Where(o => o.Name == nameof(EffectKind.BombBlast)).ToList();
        var blast = Assert.Single(blasts);
        Assert.True(Vector2.Distance(new Vector2(tx, tz), new Vector2(blast.Transform.Position.X, blast.Transform.Position.Z)) < 0.25f);
        Assert.Equal(0.1f, blast.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Four soldiers stand around a bomb with a range of 2.5: one on the ground, one raised by 1,
    /// one with too little hp to survive, and one 4 units away, out of range.
    /// </summary>
    [Fact]
    public void A_bomb_hurts_everyone_in_range_and_throws_back_only_grounded_survivors()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var bomber = g.AddSoldier(g.Enemy, 70001, new Vector3(0, 0, 10));
        bomber.attackPower = 10f;
        var grounded = g.AddSoldier(g.Player, 10001, new Vector3(1, 0, 0));
        var raised = g.AddSoldier(g.Player, 10001, new Vector3(0, 1, 1));
        var killed = g.AddSoldier(g.Player, 10001, new Vector3(-1, 0, 0));
        var outside = g.AddSoldier(g.Player, 10001, new Vector3(4, 0, 0));
        g.Link();
        grounded.SetPhysics(true);
        killed.hp = 5f;
        var hp = new[] { grounded.hp, raised.hp, outside.hp };
        var bomb = BattlePrefabs.Spawn(g.World, BattlePrefabs.BOMB, new Vector3(0, 0.1f, 0)).GetComponent<Bomb>()!;
        bomb.attachingSoldier = bomber;
        bomb.attackRange = 2.5f;
        bomb.Attack();
        // The second call must change nothing, so the survivors lose 10 hp and not 20.
        bomb.Attack();
        Assert.Equal(hp[0] - 10f, grounded.hp);
        Assert.Equal(hp[1] - 10f, raised.hp);
        Assert.True(killed.Dead);
        Assert.Equal(hp[2], outside.hp);
        g.Host.RunSeconds(1.2f);
        // The grounded survivor is pushed from x = 1 to x = 3, away from the bomb, within 1.2 s.
        // The raised and the killed soldier stay where they were.
        Assert.Equal(3f, grounded.Transform.Position.X, 1);
        Assert.Equal(new Vector3(0, 1, 1), raised.Transform.Position);
        Assert.Equal(-1f, killed.Transform.Position.X, 3);
    }

    /// <summary>
    /// Height is left out of the distance: the soldier 10 units up is 0.5 away on the ground and
    /// gets hit, as does the one at 0.9, while 1.2 is beyond the range of 1.
    /// </summary>
    [Fact]
    public void A_magic_blast_counts_only_the_horizontal_distance()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var magician = g.AddSoldier(g.Enemy, 60001, new Vector3(0, 0, 10));
        magician.attackPower = 10f;
        var high = g.AddSoldier(g.Player, 10001, new Vector3(0.5f, 10f, 0));
        var near = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, -0.9f));
        var far = g.AddSoldier(g.Player, 10001, new Vector3(1.2f, 0, 0));
        g.Link();
        // One hp value serves for the three soldiers because they come from the same template.
        var hp = high.hp;
        var magic = BattlePrefabs.Spawn(g.World, BattlePrefabs.MAGIC, Vector3.Zero).GetComponent<Magician>()!;
        magic.attachingSoldier = magician;
        magic.attackRange = 1f;
        magic.Attack();
        Assert.Equal(hp - 10f, high.hp);
        Assert.Equal(hp - 10f, near.hp);
        Assert.Equal(hp, far.hp);
        // Unlike the bomb, the magic blast does not move those it hurts.
        Assert.Equal(new Vector3(0.5f, 10f, 0), high.Transform.Position);
    }

    [Fact]
    public void An_arrow_comes_down_and_hurts_one_opponent_near_it()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        g.Host.RunSeconds(2f);
        var archer = (ArcherSoldier)g.AddSoldier(g.Player, 20001, new Vector3(0, 0, 0));
        archer.attackPower = 10f;
        var target = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 5));
        g.Link();
        var hp = target.hp;
        archer.Attack();
        var arrow = Assert.Single(g.World.FindObjectsOfType<ArcherArrow>());
        Assert.Same(target, archer.currentTarget);
        // The arrow hurts its victim in flight's end, not at the shot, so hp is compared after the
        // arrow is gone.
        Assert.True(g.Host.RunUntil(() => arrow.IsDestroyed, 2f));
        Assert.Equal(hp - 10f, target.hp);
    }

    /// <summary>
    /// With an attackDistance of 0.5, an enemy is reached at 0.8 but not at 0.82, so the radius
    /// adds at least 0.3 and less than 0.32. The second argument of RandomSoldier widens the reach
    /// further, and 0.1 covers both rows.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.82f, false)]
    public void The_reach_query_adds_the_soldiers_own_radius(float distance, bool found)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var attacker = g.AddSoldier(g.Player, 10001, Vector3.Zero);
        attacker.attackDistance = 0.5f;
        // A comrade well within reach, which a query on the enemy troop must not return.
        g.AddSoldier(g.Player, 10001, new Vector3(0.3f, 0, 0.3f));
        var enemy = g.AddSoldier(g.Enemy, 10001, new Vector3(distance, 0, 0));
        Assert.Equal(found ? enemy : null, g.Enemy.RandomSoldier(attacker, 0f));
        Assert.Equal(enemy, g.Enemy.RandomSoldier(attacker, 0.1f));
    }

    [Fact]
    public void The_list_queries_see_only_the_living()
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        var attacker = g.AddSoldier(g.Player, 10001, Vector3.Zero);
        attacker.attackPower = 1000f;
        // Ten units up but 0.5 away on the ground, so the range query of 1 finds it by horizontal
        // distance alone.
        var victim = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 10, 0.5f));
        Assert.Same(victim, g.Enemy.FindNearestSoldier(attacker));
        Assert.Equal([victim], g.Enemy.FindAllSoldiersInAttackRange(Vector3.Zero, 1f));
        victim.OnAttacked(attacker);
        Assert.Null(g.Enemy.FindNearestSoldier(attacker));
        Assert.Empty(g.Enemy.FindAllSoldiersInAttackRange(Vector3.Zero, 1f));
        // With nobody alive there is no centre, and negative infinity marks that; callers have to
        // check for it before using the position.
        Assert.True(float.IsNegativeInfinity(g.Enemy.GetCenter().X));
        // The overload taking a point still returns the soldier right after its death, unlike the
        // list queries above.
        Assert.Same(victim, g.Enemy.RandomSoldier(new Vector3(0, 10, 0), 1f));
    }
}
