/*
 * Checks that the palette's materials keep player tiers, enemies and ground distinguishable. Two
 * measures are used: Distance compares raw RGB, while Apart first lights both colours by a field
 * and then compares them in L*a*b*. Both the helpers and the last test rely on a paint's number
 * being its pixel index in the palette texture.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class PaletteTests
{
    private static Color TeamOf(Material m) => m.MainTexture!.Pixels![(int)Paint.Team];

    /// <summary>
    /// Straight-line distance in RGB without alpha; black to white is about 1.73.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    [Fact]
    public void The_three_player_tiers_wear_different_team_and_trim_colours()
    {
        var palette = new ContentLooks().CreatePalette();

        foreach (var list in new[] { palette.PlayerSoldiers, palette.PlayerMagicals, palette.PlayerAxes })
        {
            Assert.Equal(3, list.Length);
            var pixels = list.Select(m => m.MainTexture!.Pixels!).ToList();
            for (var i = 0; i < 3; i++)
            {
                // Starting at i + 1 takes each pair once: 0-1, 0-2 and 1-2.
                for (var j = i + 1; j < 3; j++)
                {
                    Assert.True(Distance(pixels[i][(int)Paint.Team], pixels[j][(int)Paint.Team]) > 0.1f, $"tiers {i + 1} and {j + 1} share a team colour");
                    Assert.True(Distance(pixels[i][(int)Paint.Trim], pixels[j][(int)Paint.Trim]) > 0.3f, $"tiers {i + 1} and {j + 1} share a trim colour");
                }
            }
        }
    }

    [Fact]
    public void Every_enemy_scheme_is_far_from_every_player_tier()
    {
        var palette = new ContentLooks().CreatePalette();

        Assert.True(palette.EnemySoldiers.Length >= 2);
        Assert.True(palette.EnemyMagicals.Length >= palette.EnemySoldiers.Length);
        foreach (var enemy in palette.EnemySoldiers.Concat(palette.EnemyMagicals))
        {
            foreach (var player in palette.PlayerSoldiers.Concat(palette.PlayerMagicals))
                Assert.True(Distance(TeamOf(enemy), TeamOf(player)) > 0.45f, $"{enemy.Name} is close to {player.Name}");
            Assert.True(TeamOf(enemy).R > 0.5f, $"{enemy.Name} is not in the warm or purple family");
        }
        // With a red of 0.2, for instance, blue has to be above 0.6.
        Assert.All(palette.PlayerSoldiers, m => Assert.True(TeamOf(m).B > TeamOf(m).R + 0.4f, $"{m.Name} is not blue"));
    }

    /// <summary>
    /// Lighting comes first because a tinted sun, or channels cut off at 1, can bring two colours
    /// closer than their raw values suggest. On this scale black and white are 100 apart.
    /// </summary>
    private static float Apart(Color a, Color b, FieldStyle field) => Vector3.Distance(Perceived.Lab(Perceived.LitOnTop(a, field)), Perceived.Lab(Perceived.LitOnTop(b, field)));

    public static TheoryData<string> FieldNames => [.. FieldStyles.Names];

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Under_every_fields_light_the_sides_stay_apart_and_off_the_ground(string name)
    {
        var field = FieldStyles.Get(name);
        var palette = new ContentLooks().CreatePalette();
        var players = palette.PlayerSoldiers.Select(TeamOf).ToList();
        var enemies = palette.EnemySoldiers.Select(TeamOf).ToList();

        foreach (var p in players)
        {
            foreach (var e in enemies)
                Assert.True(Apart(p, e, field) >= 60f, $"on {name} a player blue {p.ToHex()} and an enemy {e.ToHex()} are only {Apart(p, e, field):0} apart");
        }
        foreach (var team in players.Concat(enemies))
        {
            // Both shades are tried, since a team colour may stand out from one and sink into the
            // other.
            foreach (var ground in new[] { field.GroundLight, field.GroundDark })
                Assert.True(Apart(team, ground, field) >= 32f, $"on {name} the team colour {team.ToHex()} is only {Apart(team, ground, field):0} from the ground {ground.ToHex()}");
        }
    }

    [Fact]
    public void One_looks_hands_out_one_palette_so_soldiers_share_materials()
    {
        var looks = new ContentLooks();

        Assert.Same(looks.CreatePalette(), looks.CreatePalette());
        var all = looks.CreatePalette().PlayerSoldiers.Concat(looks.CreatePalette().EnemySoldiers).ToList();
        // No material may appear twice, so each tier and each enemy scheme has its own.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Theory]
    [InlineData(Paint.Skin)]
    [InlineData(Paint.Team)]
    [InlineData(Paint.White)]
    public void A_baked_slot_samples_the_centre_of_its_own_pixel(Paint paint)
    {
        // The shade goes into the vertex colours, checked last, and must leave the palette
        // coordinate alone.
        var b = new PaintBuilder().Box(paint, Vector3.Zero, Vector3.One, shade: 0.5f);

        var mesh = b.ToMesh("box");

        // Slot n spans n / SIZE to (n + 1) / SIZE, hence the added half. With 16 slots, slot 3
        // would be sampled at 3.5 / 16 = 0.21875, as far as possible from its neighbours' colours.
        Assert.All(mesh.Uvs, uv => Assert.Equal(((int)paint + 0.5f) / Palette.SIZE, uv.X, 5));
        Assert.All(mesh.Colors, c => Assert.Equal(0.5f, c.R, 3));
    }
}
