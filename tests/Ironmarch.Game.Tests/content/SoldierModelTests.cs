/*
 * Checks the baked soldier models: their triangle counts, colours seen from above, contact with
 * the ground, facing, movement and lookup by name. ModelNames feeds the theories here and those in
 * FarMeshTests. Several tests read a mesh's paint back from its texture coordinates, which works
 * because a palette slot maps to a fixed U value; TopmostPaint does so for the highest face under
 * a vertical ray.
 */
using System.Runtime.CompilerServices;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class SoldierModelTests
{
    public const int TRIANGLE_BUDGET = 220;

    /// <summary>
    /// The two added names pass through every theory that uses this list.
    /// </summary>
    public static TheoryData<string> ModelNames => [.. SoldierModels.Names, "Soldier_Hammer", "Soldier_Shield"];

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_clip_of_every_model_is_baked_within_the_triangle_budget(string name)
    {
        var model = SoldierModels.Find(name);

        Assert.NotNull(model);
        Assert.Equal(Enum.GetValues<SoldierClipId>().Length, model.Clips.Count);
        // A clip's place in the list must equal its id's number, as an id with value 2 has to sit
        // at index 2; Play is also called with ids cast to int.
        Assert.All(model.Clips, c => Assert.Equal((int)c.Id, model.Clips.ToList().IndexOf(c)));
        Assert.All(model.Clips.SelectMany(c => c.Frames), m =>
        {
            // The lower bound catches a figure that lost parts in baking, the upper one a figure
            // that costs too much to draw.
            Assert.InRange(m.TriangleCount, 80, TRIANGLE_BUDGET);
            m.Validate();
        });
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Seen_from_above_the_head_of_every_figure_wears_the_team_colour(string name)
    {
        var mesh = SoldierModels.Find(name)!.RestMesh;
        // Height of the shoulders on the standard body; faces at or below it do not count as head.
        var neck = Body.Standard.Hip + Body.Standard.TorsoHeight;
        var radius = Body.Standard.HeadRadius;
        var seen = new Dictionary<Paint, int>();
        // Straight down over the head, as the battle camera sees a soldier in a crowd: the first face each ray meets.
        for (var x = -radius; x <= radius; x += radius / 6f)
        {
            for (var z = -radius; z <= radius; z += radius / 6f)
            {
                // The steps make a square grid of up to 13 by 13 points; this drops the corners
                // outside the head's circle.
                if ((x * x) + (z * z) > radius * radius)
                    continue;
                // A ray that meets nothing above the shoulders is left out of the total, so gaps
                // do not lower the share.
                if (TopmostPaint(mesh, x, z, neck) is { } paint)
                    seen[paint] = seen.GetValueOrDefault(paint) + 1;
            }
        }
        var all = seen.Values.Sum();
        var team = seen.GetValueOrDefault(Paint.Team) + seen.GetValueOrDefault(Paint.TeamDark);
        Assert.True(all > 0, $"{name} has nothing over its shoulders");
        Assert.True(team >= all * 0.6f, $"only {team} of {all} looks down on {name}'s head meet the team colour: {string.Join(", ", seen.Select(kv => $"{kv.Key} {kv.Value}"))}");
    }

    // The paint of the highest face above (x, z) that lies over height `floor`, or null.
    private static Paint? TopmostPaint(Mesh mesh, float x, float z, float floor)
    {
        // Starting at the floor makes one comparison serve both rules: above the shoulders and
        // above the best face so far.
        var best = floor;
        Paint? paint = null;
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (v[mesh.Triangles[t]], v[mesh.Triangles[t + 1]], v[mesh.Triangles[t + 2]]);
            // Twice the signed area of the triangle seen from above. Near zero the face stands
            // upright, shows nothing from above and would cause a division by zero.
            var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(d) < 1e-9f)
                continue;
            // Weights of the corners at (x, z), adding up to 1. With a, b, c at (0,0), (1,0),
            // (0,1) and the point (0.25, 0.25), d is 1 and the weights are 0.5, 0.25 and 0.25.
            var l1 = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
            var l2 = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
            var l3 = 1f - l1 - l2;
            // A negative weight puts the point outside the triangle; a point on an edge has a zero
            // weight and still counts.
            if (l1 < 0 || l2 < 0 || l3 < 0)
                continue;
            var y = (l1 * a.Y) + (l2 * b.Y) + (l3 * c.Y);
            if (y <= best)
                continue;
            best = y;
            // The coordinate sits at the slot's centre, so slot 3 gives 3.5 and the cast cuts it
            // to 3. One corner is enough because each triangle is painted from one slot.
            paint = (Paint)(int)(mesh.Uvs[mesh.Triangles[t]].X * Palette.SIZE);
        }
        return paint;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Figures_stand_on_y_0_and_only_a_jump_leaves_the_ground(string name)
    {
        var model = SoldierModels.Find(name)!;

        foreach (var clip in model.Clips)
        {
            foreach (var frame in clip.Frames)
            {
                // Victory frames may rise but not sink; every other frame must touch 0 to within
                // 0.0001.
                if (clip.Id == SoldierClipId.Victory)
                    Assert.True(frame.Bounds.Min.Y >= -1e-4f, $"{frame.Name} sinks to {frame.Bounds.Min.Y}");
                else
                    Assert.True(MathF.Abs(frame.Bounds.Min.Y) < 1e-4f, $"{frame.Name} has its lowest point at {frame.Bounds.Min.Y}");
            }
        }
        // Without this, a Victory clip that never jumps would pass the loop above.
        Assert.Contains(model[SoldierClipId.Victory].Frames, f => f.Bounds.Min.Y > 0.1f);
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Nothing_a_figure_holds_reaches_below_its_feet_while_it_stands(string name)
    {
        var figure = SoldierModels.Find(name)!.Figure;

        foreach (var clip in new[] { SoldierClipId.Idle, SoldierClipId.Walk, SoldierClipId.Attack })
        {
            // Nine poses are tried; 0.125 is exact in binary, so t reaches 1 without rounding
            // error.
            for (var t = 0f; t <= 1f; t += 0.125f)
            {
                // Baked frames of these clips have their lowest point at 0 whichever part that is,
                // so they cannot show a weapon hanging below the feet; the pose is measured
                // through Unground instead.
                var lowest = figure.Unground(figure.PoseAt(clip, t)).Vertices.Min(v => v.Y);
                Assert.True(lowest > -0.03f, $"{name} {clip} at {t}: something reaches {lowest} below the feet");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Figures_face_plus_z(string name)
    {
        var mesh = SoldierModels.Find(name)!.RestMesh;
        var front = FacePaint(name);
        var uv = Palette.Uv(front);

        // Averages over the vertices painted as the face. If there are none, Average throws, so a
        // figure without a face fails too.
        var z = mesh.Vertices.Where((_, i) => mesh.Uvs[i] == uv).Average(v => v.Z);

        Assert.True(z > 0.05f, $"{name}: its {front} is at z {z}");
    }

    [Fact]
    public void Clip_frames_change_the_figure_over_a_clip()
    {
        var model = SoldierModels.Find("Soldier_Sword")!;

        // The middle frame is compared because the last frame of a loop may be close to its first.
        foreach (var clip in model.Clips)
            Assert.NotEqual(clip.Frames[0].Vertices, clip.Frames[clip.Frames.Count / 2].Vertices);
    }

    [Fact]
    public void An_unknown_model_logs_an_error_and_shows_the_sword_soldier()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // The log is shared by the whole process, so messages from tests running alongside are
            // filtered out by level and name, and the list is locked against other threads.
            if (level == LogLevel.Error && message.Contains("Soldier_Nope", StringComparison.Ordinal))
                lock (errors)
                    errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            var model = SoldierModels.Get("Soldier_Nope");

            Assert.Equal("Soldier_Sword", model.Name);
            Assert.Single(errors);
            // Find answers null where Get falls back, and the fallback must not have registered
            // the unknown name.
            Assert.Null(SoldierModels.Find("Soldier_Nope"));
        }
        finally
        {
            // The listener would otherwise outlive this test in the static log.
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void Every_model_named_in_the_shipped_soldier_table_exists()
    {
        var table = File.ReadAllLines(Path.Combine(SourceResources(), "Excels", "SoldierBaseInfos.csv"));
        // Skips the heading and blank lines and takes the second column; the plain split expects
        // no quoted commas.
        var names = table.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')[1]).ToList();

        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.True(SoldierModels.Exists(n), n));
    }

    [Fact]
    public void Kinds_differ_in_shape()
    {
        var shapes = SoldierModels.Names.Select(n => SoldierModels.Find(n)!.RestMesh.Bounds).ToList();

        // Models count as different in shape when the bounds of their rest meshes differ.
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    /// <summary>
    /// Picks the paint that marks a figure's front: two kinds are recognised by Dark, the others by
    /// Eye.
    /// </summary>
    private static Paint FacePaint(string name) => name is "Soldier_HeavyArmour" or "Soldier_Shield" ? Paint.Dark : Paint.Eye;

    /// <summary>
    /// The compiler fills in this source file's path when the argument is omitted, so the three
    /// steps up lead to the checkout's root and not to the build output.
    /// </summary>
    private static string SourceResources([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "../../../src/Ironmarch.Game/Resources"));
}
