/*
 * Checks the scenery that ContentLooks.DecorateField builds under a field object, and the
 * FieldStyles entries behind it. Most tests build a bare game, create a SceneObject, decorate it
 * by field name, then look up the "Ground" or "Scenery" child and measure its mesh renderers. The
 * theories run once per name in Fields, while the facts compare styles, repeat a layout, watch the
 * battle random or pass an unknown name. The prefab test goes through ContentLooks.Install and the
 * world's prefab registry instead of calling DecorateField itself.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class FieldLooksTests
{
    public static TheoryData<string> Fields => ["Horde", "Horde_2", "Castle", "Castle_2", "Hell", "Hell_2", "Elf", "Elf_2"];

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_field_has_a_large_ground_with_its_top_at_y_0_and_sets_its_sky(string name)
    {
        using var game = TestGame.Build().Bare();
        // A tagged main camera is put in the world before the field is decorated, because the last
        // assertion reads the sky colour back from its ClearColor.
        var camera = new SceneObject(game.World, "Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var field = new SceneObject(game.World, name);

        new ContentLooks().DecorateField(field, name);
        game.Host.Step();

        var ground = field.Transform.Find("Ground")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Compared to four decimals, so a top at 0.00001 passes and one at 0.001 fails.
        Assert.Equal(0f, ground.WorldBounds.Max.Y, 4);
        Assert.True(ground.WorldBounds.Size.X >= 60f && ground.WorldBounds.Size.Z >= 70f);
        Assert.Equal(game.World.Layers.NameToLayer("Ground"), ground.SceneObject.Layer);
        Assert.Equal(FieldStyles.Find(name)!.Sky, camera.ClearColor);
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Standing_scenery_keeps_out_of_the_fight(string name)
    {
        using var game = TestGame.Build().Bare();
        var field = new SceneObject(game.World, name);
        new ContentLooks().DecorateField(field, name);
        // Meshes with these names may lie inside the fight area. Another low-lying prop placed
        // there must be added to this list, or the test counts it as standing scenery.
        var flat = new[] { "Prop_Tuft", "Prop_Flower", "Prop_Patch", "Prop_Pebbles", "Prop_Bones" };

        var props = field.Transform.Find("Scenery")!.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Mesh!.Name.StartsWith("Prop_", StringComparison.Ordinal) && !flat.Contains(r.Mesh.Name))
            .ToList();

        // Without this check the loop would pass on an empty list, for example if the mesh names
        // lost their "Prop_" prefix.
        Assert.NotEmpty(props);
        foreach (var p in props)
        {
            var at = p.Transform.Position;
            // The comparisons are strict, so a prop exactly on the border counts as outside. The
            // transform's position is tested, not the extent of the mesh.
            var inside = MathF.Abs(at.X) < FieldLooks.FIGHT_HALF_WIDTH && at.Z > FieldLooks.FIGHT_MIN_Z && at.Z < FieldLooks.FIGHT_MAX_Z;
            Assert.False(inside, $"{p.Mesh!.Name} stands in the fight at {at}");
        }
    }

    [Fact]
    public void The_eight_fields_look_different_from_each_other()
    {
        // Folds ground light and half the sky colour into one vector. A sky that differs by 0.3 in
        // one channel alone moves it by 0.15, which is under the 0.2 limit, so such a pair also
        // needs different props.
        static Vector3 Look(FieldStyle s) => new Vector3(s.GroundLight.R, s.GroundLight.G, s.GroundLight.B) + (new Vector3(s.Sky.R, s.Sky.G, s.Sky.B) * 0.5f);
        var styles = FieldStyles.All;

        Assert.Equal(8, styles.Length);
        for (var i = 0; i < styles.Length; i++)
        {
            // Starting at i + 1 takes each pair once and skips comparing a style with itself: 28
            // pairs for eight styles.
            for (var j = i + 1; j < styles.Length; j++)
            {
                // Compares the sets of prop kinds, so a different order or repeated kinds do not
                // make two fields differ.
                var differentProps = !styles[i].Props.Select(p => p.Kind).ToHashSet().SetEquals(styles[j].Props.Select(p => p.Kind));
                Assert.True(Vector3.Distance(Look(styles[i]), Look(styles[j])) > 0.2f || differentProps, $"{styles[i].Name} and {styles[j].Name} look alike");
            }
        }
    }

    [Fact]
    public void A_field_is_laid_out_the_same_way_every_time()
    {
        static List<Vector3> Layout()
        {
            // The seed comes from the tick count, so the two calls can run on different battle
            // seeds. The positions must still match in value and order.
            using var game = TestGame.Build().Seed(Environment.TickCount).Bare();
            var field = new SceneObject(game.World, "Elf");
            new ContentLooks().DecorateField(field, "Elf");
            return [.. field.Transform.Find("Scenery")!.SceneObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform.Position)];
        }

        Assert.Equal(Layout(), Layout());
    }

    [Fact]
    public void Decorating_a_field_leaves_the_battle_random_untouched()
    {
        using var game = TestGame.Build().Seed(42).Bare();
        // The expected value is the first draw of a fresh generator with the same seed. Had
        // decorating taken even one number, the world's next draw would already be a later one in
        // the sequence.
        var before = new GameRandom(42).NextUInt();

        new ContentLooks().DecorateField(new SceneObject(game.World, "Hell"), "Hell");

        Assert.Equal(before, game.World.Random.NextUInt());
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Installed_looks_register_every_field_as_a_prefab(string name)
    {
        using var game = TestGame.Build().Bare();
        ContentLooks.Install(game.World);

        var field = game.World.Prefabs.Instantiate(game.World, FieldStyles.PREFAB_PATH + name);

        Assert.NotNull(field);
        // The instance must carry the plain field name, without the prefab path it was requested
        // by.
        Assert.Equal(name, field.Name);
        Assert.NotNull(field.Transform.Find("Ground"));
    }

    [Fact]
    public void An_unknown_field_logs_an_error_and_still_gets_ground()
    {
        using var game = TestGame.Build().Bare();
        var field = new SceneObject(game.World, "Atlantis");
        new ContentLooks().DecorateField(field, "Atlantis");

        Assert.Contains(game.Errors, e => e.Contains("Atlantis", StringComparison.Ordinal));
        Assert.NotNull(field.Transform.Find("Ground"));
    }
}
