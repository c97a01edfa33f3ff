using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Dresses a battle field: a large textured ground with its top at y = 0, scenery scattered by the field's own seed
/// around the fight, and the field's sky and sun. Meshes and materials are made once per field and shared.
/// </summary>
public static class FieldLooks
{
    public const float GROUND_SIZE = 200f;
    public const float GROUND_CENTER_Z = 20f;
    private const float TILE_METRES = 9f;

    /// <summary>Half-width and depth of the area soldiers fight in, kept free of standing props.</summary>
    public const float FIGHT_HALF_WIDTH = 9.5f;
    public const float FIGHT_MIN_Z = -22f;
    public const float FIGHT_MAX_Z = 27f;
    public const float BACK_LINE_Z = 40f;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Lazy<FieldKit>> Kits = new(StringComparer.Ordinal);
    private static readonly Material PropMaterial = new(Material.LIT) { Name = "Props" };
    private static readonly Material GlowMaterial = new(Material.UNLIT) { Name = "PropsGlow" };

    public static void Decorate(SceneObject field, FieldStyle style)
    {
        ArgumentNullException.ThrowIfNull(field);
        var kit = KitOf(style);
        var world = field.World;
        var ground = new SceneObject(world, "Ground", field.Transform) { Layer = GameLayers.Layer(world, Global.LAYER_GROUND) };
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = kit.Ground;
        gr.Material = kit.GroundMaterial;

        var scenery = new SceneObject(world, "Scenery", field.Transform);
        foreach (var (mesh, glow, position, yaw, scale) in kit.Placements)
        {
            var prop = new SceneObject(world, mesh.Name, scenery.Transform);
            prop.Transform.LocalPosition = position;
            prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            prop.Transform.LocalScale = new Vector3(scale);
            var r = prop.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = PropMaterial;
            if (glow != null)
            {
                var g = new SceneObject(world, glow.Name, prop.Transform).AddComponent<MeshRenderer>();
                g.Mesh = glow;
                g.Material = GlowMaterial;
            }
        }
        var sky = new SceneObject(world, "Atmosphere", field.Transform).AddComponent<FieldAtmosphere>();
        sky.Style = style;
    }

    /// <summary>Triangles of the ground and all scenery of a field, for the draw budget.</summary>
    public static int TriangleCount(FieldStyle style)
    {
        var kit = KitOf(style);
        return kit.Ground.TriangleCount + kit.Placements.Sum(p => p.Mesh.TriangleCount + (p.Glow?.TriangleCount ?? 0));
    }

    /// <summary>
    /// Makes the field's ground, its painted texture and its props ahead of its first level, and lists them for
    /// the window to upload (<see cref="RenderPreload"/>).
    /// </summary>
    public static void Prepare(FieldStyle style)
    {
        var kit = KitOf(style);
        RenderPreload.Add(kit.Ground);
        if (kit.GroundMaterial.MainTexture is { } texture)
            RenderPreload.Add(texture);
        foreach (var mesh in kit.Placements.SelectMany(p => p.Glow == null ? new[] { p.Mesh } : [p.Mesh, p.Glow]).Distinct())
            RenderPreload.Add(mesh);
    }

    // Each field's kit is made outside the lock, so several fields can be made at once on different threads.
    private static FieldKit KitOf(FieldStyle style)
    {
        Lazy<FieldKit>? kit;
        lock (Gate)
        {
            if (!Kits.TryGetValue(style.Name, out kit))
                Kits[style.Name] = kit = new Lazy<FieldKit>(() => MakeKit(style), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return kit.Value;
    }

    private static FieldKit MakeKit(FieldStyle style)
    {
        using (FrameWork.Measure("making field " + style.Name))
            return new FieldKit(style);
    }

    private sealed class FieldKit
    {
        public FieldKit(FieldStyle style)
        {
            Ground = MakeGround(style);
            GroundMaterial = new Material(Material.LIT) { Name = "Ground_" + style.Name, MainTexture = GroundTexture.Make(style) };
            var rnd = new GameRandom(GroundTexture.StableHash(style.Name) ^ 0x5eed);
            var taken = new List<(Vector2 At, float Radius)>();
            foreach (var listed in style.Props)
            {
                // A patch fades into the ground's own mean colour, so its rim never shows.
                var scatter = listed.Kind == PropKind.Patch ? listed with { Accent = GroundMean(style) } : listed;
                var (body, glow) = Props.Build(scatter);
                for (var i = 0; i < scatter.Count; i++)
                {
                    var scale = rnd.Range(scatter.MinScale, scatter.MaxScale);
                    if (Place(scatter, i, scale, rnd, taken) is { } at)
                        Placements.Add((body, glow, new Vector3(at.X, 0, at.Y), scatter.Zone == PropZone.BackLine ? 0f : rnd.Range(0f, MathF.Tau), scale));
                }
            }
        }

        public Mesh Ground { get; }
        public Material GroundMaterial { get; }
        public List<(Mesh Mesh, Mesh? Glow, Vector3 Position, float Yaw, float Scale)> Placements { get; } = [];
    }

    /// <summary>A free spot for prop <paramref name="i"/> of its zone, or null after a few tries.</summary>
    private static Vector2? Place(PropScatter scatter, int i, float scale, GameRandom rnd, List<(Vector2 At, float Radius)> taken)
    {
        var flat = scatter.Zone == PropZone.Ground;
        var radius = flat ? 0f : Footprint(scatter.Kind) * scale;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var at = scatter.Zone switch
            {
                PropZone.Sides => new Vector2((rnd.Value < 0.5f ? -1 : 1) * (FIGHT_HALF_WIDTH + radius + 0.5f + (26f * Squared(rnd.Value))), rnd.Range(-26f, 72f)),
                PropZone.Back => new Vector2(rnd.Range(-42f, 42f), rnd.Range(FIGHT_MAX_Z + 6f + radius, 85f)),
                PropZone.BackLine => new Vector2(-44f + (88f * i / Math.Max(scatter.Count - 1, 1)), BACK_LINE_Z),
                _ => new Vector2(rnd.Range(-40f, 40f), rnd.Range(-26f, 80f)),
            };
            if (flat || scatter.Zone == PropZone.BackLine || !taken.Any(t => Vector2.Distance(t.At, at) < t.Radius + radius))
            {
                if (!flat)
                    taken.Add((at, radius));
                return at;
            }
        }
        return null;
    }

    /// <summary>The average colour the ground shows: the texture's middle tone under the mean vertex shade.</summary>
    private static Color GroundMean(FieldStyle style) => Color.Lerp(style.GroundDark, style.GroundLight, 0.5f) * new Color(0.93f, 0.93f, 0.93f);

    /// <summary>Biases a uniform draw toward 0, so side props crowd the edges the camera sees.</summary>
    private static float Squared(float u) => u * u;

    private static float Footprint(PropKind kind) => kind switch
    {
        PropKind.Tower => 2.2f,
        PropKind.Tent or PropKind.LavaPool => 1.8f,
        PropKind.RoundTree or PropKind.Pine => 1.3f,
        PropKind.Palisade or PropKind.WallSegment => 1.2f,
        _ => 0.9f,
    };

    /// <summary>A subdivided plane whose vertex shades vary in broad patches, the texture repeating every few metres.</summary>
    private static Mesh MakeGround(FieldStyle style)
    {
        const int DIVISIONS = 24;
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0, 0, GROUND_CENTER_Z), new Vector2(GROUND_SIZE, GROUND_SIZE), DIVISIONS, Color.White);
        var mesh = b.ToMesh("Ground_" + style.Name);
        var rnd = new GameRandom(GroundTexture.StableHash(style.Name));
        var phase = new Vector2(rnd.Range(0f, 10f), rnd.Range(0f, 10f));
        var tiles = GROUND_SIZE / TILE_METRES;
        mesh.Uvs = [.. mesh.Uvs.Select(uv => uv * tiles)];
        mesh.Colors = [.. mesh.Vertices.Select(v => Patch(v, phase))];
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Broad lighter and darker patches, a little warmer where lighter, so the ground never looks flat.</summary>
    private static Color Patch(Vector3 v, Vector2 phase)
    {
        var n = (MathF.Sin((v.X * 0.13f) + phase.X) * MathF.Cos((v.Z * 0.11f) + phase.Y)) + (0.5f * MathF.Sin(((v.X * 0.7f) - v.Z) * 0.27f));
        var s = 0.93f + (0.11f * n);
        return new Color(s * (1f + (0.03f * n)), s, s * (1f - (0.04f * n)));
    }
}
