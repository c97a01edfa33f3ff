using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// A small 3D scene that exercises the renderer: a lit ground, a camera, instanced low-poly figures in four bands of
/// team colours marching back and forth, a repeating particle burst, an orbiting ball with a trail and a flat sprite.
/// </summary>
public static class ShowcaseScene
{
    public const int DEFAULT_FIGURES = 300;
    public const float SPACING = 1.1f;

    public static readonly Color GroundColor = new(0.36f, 0.62f, 0.3f);

    public static readonly Color[] TeamColors =
    [
        new(0.9f, 0.2f, 0.18f),
        new(0.2f, 0.4f, 0.95f),
        new(0.95f, 0.8f, 0.15f),
        new(0.65f, 0.25f, 0.85f),
    ];

    public static void Build(World world) => Build(world, DEFAULT_FIGURES);

    public static void Build(World world, int figures)
    {
        var cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(figures / 1.6f)));
        var rows = (figures + cols - 1) / cols;
        var depth = rows * SPACING;

        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 300f;
        camera.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        cam.Transform.Position = new Vector3(0, depth * 0.75f, -depth * 1.05f);
        cam.Transform.LookAt(new Vector3(0, 0, depth * 0.05f));

        var sun = new SceneObject(world, "Sun").AddComponent<DirectionalLight>();
        sun.Direction = new Vector3(-0.35f, -1f, 0.45f);

        var ground = new SceneObject(world, "Ground") { Layer = GameLayers.Layer(world, Global.LAYER_GROUND) };
        ground.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(200, 200), 4, Color.White).ToMesh("ground");
        ground.GetComponent<MeshRenderer>()!.Material = new Material(Material.LIT, GroundColor) { Name = "ground" };

        var figureMesh = BuildFigure();
        var figureMaterial = new Material(Material.LIT) { Name = "figure" };
        var soldierLayer = GameLayers.Layer(world, Global.LAYER_SOLDIER);
        for (var i = 0; i < figures; i++)
        {
            int row = i / cols, col = i % cols;
            // Four bands side by side, so every colour shows in any strip of the army the UI leaves open.
            var team = col * TeamColors.Length / cols;
            var fig = new SceneObject(world, "figure" + i) { Layer = soldierLayer };
            var start = new Vector3((col - ((cols - 1) * 0.5f)) * SPACING, 0, (row - ((rows - 1) * 0.5f)) * SPACING);
            fig.Transform.Position = start;
            var mr = fig.AddComponent<MeshRenderer>();
            mr.Mesh = figureMesh;
            mr.Material = figureMaterial;
            mr.Tint = TeamColors[team];
            var walker = fig.AddComponent<Walker>();
            walker.Origin = start;
            walker.Phase = ((row * 0.37f) + (col * 0.11f)) % MathF.Tau;
        }

        // The effects play over the front rows, the part of the army the showcase screen leaves in view.
        var front = new Vector3(0, 0, (-(rows - 1) * 0.5f * SPACING) + 3.5f);
        var burst = new SceneObject(world, "Burst");
        burst.Transform.Position = front + new Vector3(0, 3f, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Duration = 1.2f;
        ps.BurstCount = 60;
        ps.RateOverTime = 0;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.1f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 7f;
        ps.StartSize = 1.4f;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.GravityModifier = 0.6f;
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 0.6f)), (0.4f, new Color(1f, 0.55f, 0.1f)), (1f, new Color(0.9f, 0.1f, 0.05f, 0f)));

        var ball = new SceneObject(world, "Comet");
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 10, 6, Color.White).ToMesh("comet");
        ballRenderer.Material = new Material(Material.UNLIT, new Color(0.6f, 1f, 1f)) { Name = "comet" };
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.8f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(0.5f, 1f, 1f, 0.9f);
        trail.EndColor = new Color(0.2f, 0.4f, 1f, 0f);
        var orbit = ball.AddComponent<Orbit>();
        orbit.Radius = cols * SPACING * 0.45f;
        orbit.Center = front;

        // A timing bar lying on the ground behind the army: red at the ends, green in the middle.
        var bar = new SceneObject(world, "Bar");
        bar.Transform.Position = new Vector3(0, 0.05f, (depth * 0.5f) + 1.5f);
        var sprite = bar.AddComponent<SpriteRenderer>();
        sprite.Facing = SpriteFacing.Flat;
        sprite.Size = new Vector2(cols * SPACING * 0.8f, 0.6f);
        sprite.Texture = TimingBarTexture();
        sprite.Color = new Color(1f, 1f, 1f, 0.9f);
    }

    private static Texture TimingBarTexture()
    {
        var ends = new Color(0.9f, 0.2f, 0.15f);
        var middle = new Color(0.3f, 0.85f, 0.25f);
        const int WIDTH = 64;
        var pixels = new Color[WIDTH];
        for (var x = 0; x < WIDTH; x++)
        {
            var t = MathF.Abs((x / (WIDTH - 1f) * 2f) - 1f);
            pixels[x] = Color.Lerp(middle, ends, t * t);
        }
        return new Texture(WIDTH, 1, pixels);
    }

    /// <summary>A soldier of 126 triangles, every one of them visible from somewhere, standing on y = 0 and facing +z; white where the team tint shows.</summary>
    public static Mesh BuildFigure()
    {
        var cloth = new Color(1f, 1f, 1f);
        var dark = new Color(0.35f, 0.35f, 0.4f);
        var skin = new Color(1f, 0.85f, 0.7f);
        var metal = new Color(0.8f, 0.8f, 0.85f);
        var b = new MeshBuilder();
        // Faces that are never seen are left out: under the feet and the body, the tops of the legs inside the body,
        // the sides of the arms against it, the underside of the spear and of the hat.
        var legs = BoxFaces.All & ~(BoxFaces.Top | BoxFaces.Bottom);
        b.AddBox(new Vector3(-0.1f, 0.2f, 0), new Vector3(0.14f, 0.4f, 0.16f), dark, legs);
        b.AddBox(new Vector3(0.1f, 0.2f, 0), new Vector3(0.14f, 0.4f, 0.16f), dark, legs);
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.42f, 0.24f), cloth, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(-0.26f, 0.58f, 0), new Vector3(0.1f, 0.38f, 0.12f), cloth, BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Right));
        b.AddBox(new Vector3(0.26f, 0.58f, 0), new Vector3(0.1f, 0.38f, 0.12f), cloth, BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Left));
        b.AddSphere(new Vector3(0, 0.95f, 0), 0.15f, 8, 4, skin);
        b.AddCone(new Vector3(0, 1.02f, 0), 0.17f, 0.2f, 6, cloth, withBase: false);
        b.WithTransform(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.33f, 0.6f, 0.12f));
        b.AddCylinder(Vector3.Zero, 0.17f, 0.05f, 6, metal);
        b.ResetTransform();
        b.AddBox(new Vector3(0.33f, 0.75f, 0.05f), new Vector3(0.04f, 1.1f, 0.04f), metal, BoxFaces.All & ~BoxFaces.Bottom);
        return b.ToMesh("figure");
    }

    private sealed class Walker : Component
    {
        public Vector3 Origin;
        public float Phase;

        protected override void Update()
        {
            var t = Time.Cycle(0.8) + Phase;
            var z = MathF.Sin(t) * 1.5f;
            var forward = MathF.Cos(t) >= 0 ? 0f : 180f;
            Transform.Position = Origin + new Vector3(0, MathF.Abs(MathF.Sin(t * 6f)) * 0.08f, z);
            Transform.LocalEulerAngles = new Vector3(0, forward, 0);
        }
    }

    private sealed class Orbit : Component
    {
        public float Radius = 6f;
        public Vector3 Center;

        protected override void Update()
        {
            var a = Time.Cycle(1.4);
            Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, 2.5f + MathF.Sin(a * 2f), MathF.Sin(a) * Radius * 0.35f);
        }
    }
}
