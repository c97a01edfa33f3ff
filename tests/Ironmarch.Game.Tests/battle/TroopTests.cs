/*
 * Checks how troops are filled and emptied: which squad files are read, which template, material
 * and values a soldier gets, and how squads leave or join a running board. Expected values come
 * from the same squad files and template rows the game reads, so a change of balance data does not
 * break the tests. ApplyValues also depends on state held outside its arguments, namely the config
 * rates, the global buffs and the controller's IsPvp, so tests set these before they call it.
 */
using System.Numerics;
using Battle;
using Battle.Soldier;
using Config;
using DovraGames.Config;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template;

namespace Ironmarch.Game.Tests.Battle;

public sealed class TroopTests
{
    [Theory]
    [InlineData(300, 4, "3004")]
    [InlineData(100, 1, "1001")]
    [InlineData(700, 5, "7005")]
    public void A_board_squad_is_built_from_the_player_file_of_its_kind_and_level(int kind, int level, string file)
    {
        using var g = new BattleGame().Board((0, 3, kind, level)).Build();
        var expected = SquadModel.Load(g.World.GetService<ResourceLoader>()!, "Data/Squads/Player/" + file);
        var squad = g.Player.gridContainer!.GetGrid(0, 3).Squad!;
        Assert.Equal(expected.soldiers.Length, squad._soldiers.Length);
        // The hundreds digit of the kind becomes the ten thousands of the template id and the
        // level its last digit, so kind 300 at level 4 gives 30004.
        Assert.All(squad._soldiers, s => Assert.Equal((kind / 100 * 10000) + level, s.templateId));
        Assert.Equal(expected.soldiers.Length, g.Player.GetAliveSoldier());
    }

    [Fact]
    public void The_enemy_army_is_the_level_file_as_one_squad()
    {
        using var g = new BattleGame().Board().Build(level: 7);
        var expected = SquadModel.Load(g.World.GetService<ResourceLoader>()!, "Data/Squads/Enemy/7");
        var squads = g.Enemy.SoldierContainer!.GetAllSquads();
        Assert.Single(squads);
        Assert.Equal(expected.soldiers.Length, g.Enemy.GetAliveSoldier());
        // Compares the ids in sequence, so the soldiers must also keep the order of the file.
        Assert.Equal(expected.soldiers.Select(s => s.id), g.Enemy.soldiers.Select(s => s.templateId));
    }

    [Fact]
    public void A_missing_squad_file_stops_the_build_with_its_path()
    {
        using var g = new BattleGame().Board().Build();
        // The build must fail loudly on an absent file, and the path in the message tells which
        // one.
        var e = Assert.Throws<InvalidDataException>(() => g.Player.CreateSquad<BattleSquad>("Data/Squads/Player/9009", null, Vector3.Zero, 0, true, null, false));
        Assert.Contains("Data/Squads/Player/9009", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Digits up to 3 share tier 1, digit 4 has tier 2, and 5 and 9 both give tier 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    public void The_colour_tier_follows_the_last_digit(int digit, int tier) => Assert.Equal(tier, BattleTroop.GetColorIndex(digit));

    /// <summary>
    /// The first digit of the id picks the list. For the player the index is the colour tier minus
    /// one, so 30004 has tier 2 and index 1, while for the enemy it is the scheme, whatever the
    /// last digit.
    /// </summary>
    [Theory]
    [InlineData(10005, true, 0, "PlayerSoldiers", 2)]
    [InlineData(30004, true, 0, "PlayerAxes", 1)]
    [InlineData(60001, true, 0, "PlayerMagicals", 0)]
    [InlineData(60003, false, 2, "EnemyMagicals", 2)]
    [InlineData(20005, false, 1, "EnemySoldiers", 1)]
    public void A_soldier_takes_its_material_by_side_list_and_tier(int id, bool isPlayer, int scheme, string list, int index)
    {
        var palette = NoBattleLooks.Instance.CreatePalette();
        var lists = new Dictionary<string, Material[]>
        {
            ["PlayerSoldiers"] = palette.PlayerSoldiers,
            ["PlayerAxes"] = palette.PlayerAxes,
            ["PlayerMagicals"] = palette.PlayerMagicals,
            ["EnemySoldiers"] = palette.EnemySoldiers,
            ["EnemyMagicals"] = palette.EnemyMagicals,
        };
        // Compared by reference, because two materials could otherwise look equal while sitting in
        // different lists.
        Assert.Same(lists[list][index], BattleTroop.ChooseMaterial(palette, id, isPlayer, scheme));
    }

    /// <summary>
    /// Opponent is an enemy with a buff table of its own in an arena match, and LevelEnemy is one
    /// without a table that takes the config rates.
    /// </summary>
    public enum Side
    {
        Player,
        Opponent,
        LevelEnemy,
    }

    [Theory]
    [InlineData(Side.Player)]
    [InlineData(Side.Opponent)]
    [InlineData(Side.LevelEnemy)]
    public void Each_side_scales_the_template_values_by_its_own_modifiers(Side side)
    {
        using var g = new BattleGame().Board().Build();
        var row = TemplateManager.Instance.GetData<SoldierInfosObject>(20001)!;
        var buffs = SoldierBuff.NewTable();
        // Entry 1 belongs to the soldiers numbered from 20001, as entry 0 does to those from
        // 10001.
        buffs[1].hp = 0.2f;
        buffs[1].attack = 0.1f;
        buffs[1].attackSpeed = 0.25f;
        buffs[1].moveSpeed = 0.5f;
        var config = ConfigManager<IronmarchConfig>.Instance.GetConfig();
        // The enemy rates are set for all three sides, so the player and opponent cases also prove
        // that they are not applied there.
        config.enemyHpRate = 2f;
        config.enemyAttackRate = 0.5f;
        // The opponent case leaves the global buffs alone, so its values must come from the table
        // passed in.
        if (side == Side.Player)
            g.Game.Global.soldiersBuff = buffs;
        g.Controller.IsPvp = side == Side.Opponent;
        var soldier = new SceneObject(g.World, "probe").AddComponent<ArcherSoldier>();
        BattleTroop.ApplyValues(soldier, row, 20001, side == Side.Player, side == Side.LevelEnemy ? null : buffs);
        // Buffs are fractions added to one, except attack speed, which shortens the recovery: 0.25
        // turns a recovery of 1 second into 0.75. The config rates multiply health and attack
        // only.
        var (hp, attack, recover, velocity) = side == Side.LevelEnemy
            ? (row.health * 2f, row.attackPower * 0.5f, row.attackRecoverTime, row.moveVelocity)
            : (row.health * 1.2f, row.attackPower * 1.1f, row.attackRecoverTime * 0.75f, row.moveVelocity * 1.5f);
        Assert.Equal(hp, soldier.hp, 3);
        Assert.Equal(attack, soldier.attackPower, 3);
        Assert.Equal(recover, soldier.attackRecoverTime, 4);
        Assert.Equal(velocity, soldier.moveVelocity, 4);
        Assert.Equal(row.attackDistance, soldier.attackDistance);
    }

    [Fact]
    public void Outside_an_arena_match_an_enemy_with_an_opponent_table_still_takes_the_enemy_rates()
    {
        using var g = new BattleGame().Board().Build();
        var row = TemplateManager.Instance.GetData<SoldierInfosObject>(10001)!;
        ConfigManager<IronmarchConfig>.Instance.GetConfig().enemyHpRate = 3f;
        var buffs = SoldierBuff.NewTable();
        // This buff would double the health, so the expected factor of 3 shows that the table is
        // ignored when IsPvp is off.
        buffs[0].hp = 1f;
        var soldier = new SceneObject(g.World, "probe").AddComponent<ClassicSoldier>();
        BattleTroop.ApplyValues(soldier, row, 10001, false, buffs);
        Assert.Equal(row.health * 3f, soldier.hp, 3);
    }

    [Fact]
    public void Destroying_a_squad_frees_its_cell_and_drops_its_soldiers_from_the_living_list_at_once()
    {
        using var g = new BattleGame().Board((0, 3, 100, 2), (1, 3, 200, 1)).Build();
        var cell = g.Player.gridContainer!.GetGrid(0, 3);
        var squad = cell.Squad!;
        var before = g.Player.GetAliveSoldier();
        // No frame is stepped after this call, so the cell and the living list must be up to date
        // as soon as it returns.
        g.Player.DestroySquad(squad);
        Assert.Null(cell.Squad);
        Assert.True(squad.IsDestroyed);
        Assert.Equal(before - squad._soldiers.Length, g.Player.GetAliveSoldier());
        Assert.DoesNotContain(g.Player.soldiers, s => s.squad == squad);
    }

    [Fact]
    public void A_bought_squad_drops_onto_its_cell_and_lands_with_dust()
    {
        // Opens a single empty cell, which leaves the bought squad only one place to go.
        using var g = new BattleGame().Board((0, 3, 0, 0)).Build();
        global::Data.PlayerDataManager.Instance.AddNewSquad(100, 1);
        var squad = g.Player.gridContainer!.GetGrid(0, 3).Squad!;
        // The squad starts 6 units above its landing height of 0.1 and must be down after a
        // quarter of a second, with the dust appearing only then.
        Assert.Equal(6.1f, squad.Transform.LocalPosition.Y, 3);
        Assert.Null(g.World.Find(nameof(EffectKind.LandingDust)));
        g.Host.RunSeconds(0.25f);
        Assert.Equal(0.1f, squad.Transform.LocalPosition.Y, 3);
        Assert.NotNull(g.World.Find(nameof(EffectKind.LandingDust)));
    }
}
