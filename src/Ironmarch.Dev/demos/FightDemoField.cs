/*
 * Builds and animates the field FightDemo fights on. BuildScenery runs once, then BuildArmies
 * before each battle, handing both lists of figures to FightDemo. A Marcher on each figure moves
 * it every frame until Fall switches that off and tweens the figure down. No state is kept here:
 * the old armies are found again by their root's name.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace UI.UiControllers;

/// <summary>
/// The stand-in battlefield of the fight screen's developer view: the battle camera over a meadow, and two small
/// armies of figures that march at each other and fall over when struck.
/// </summary>
internal static class FightDemoField
{
    private static readonly Vector3 ViewPosition = new(4.8f, 30.9f, -22.8f);
    private static readonly Vector3 ViewRotation = new(49.8f, -14.6f, 0f);
    private static readonly Color PlayerColor = new(0.25f, 0.5f, 1f);
    private static readonly Color EnemyColor = new(0.95f, 0.25f, 0.2f);

    public static void BuildScenery(World world)
    {
        // A world that already has a main camera gets no sun or ground from here either.
        if (Camera.Main != null)
            return;
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.56f, 0.78f, 0.96f);
        camera.Far = 400f;
        cam.Transform.Position = ViewPosition;
        cam.Transform.LocalEulerAngles = ViewRotation;
        new SceneObject(world, "Sun").AddComponent<DirectionalLight>().Direction = new Vector3(-0.3f, -1f, 0.5f);
        var ground = new SceneObject(world, "Ground") { Layer = GameLayers.Layer(world, Global.LAYER_GROUND) };
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(300, 300), 4, Color.White).ToMesh("demo ground");
        renderer.Material = new Material(Material.LIT, new Color(0.42f, 0.68f, 0.33f)) { Name = "demo ground" };
    }

    /// <summary>A fresh army on each side (the old ones removed): squads of three in a 3 × 3 block of cells.</summary>
    public static (List<SceneObject> Players, List<SceneObject> Enemies) BuildArmies(World world)
    {
        var old = world.Find("DemoArmies", includeInactive: true);
        // Figures hang under this root, fallen and hidden ones too, so removing it clears the last
        // battle.
        if (old != null)
            SceneObject.DestroyImmediate(old);
        var root = new SceneObject(world, "DemoArmies");
        var mesh = ShowcaseScene.BuildFigure();
        var players = Army(root, mesh, PlayerColor, new Vector3(0, 0, -8), 0f, [(0, 0), (-1, 0), (1, 0), (0, 1), (-1, 1)]);
        var enemies = Army(root, mesh, EnemyColor, new Vector3(0, 0, 12), 180f, [(0, 0), (-1, 0), (1, 0), (0, 1), (-1, 1), (1, 1), (0, 2)]);
        return (players, enemies);
    }

    /// <summary>
    /// Three figures per cell give 15 players and 21 enemies, listed front row first. FightDemo
    /// takes players from the end, so their rear falls first.
    /// </summary>
    private static List<SceneObject> Army(SceneObject root, Mesh mesh, Color color, Vector3 centre, float yaw, (int Col, int Row)[] cells)
    {
        var material = new Material(Material.LIT) { Name = "demo figure" };
        var forward = yaw == 0f ? 1f : -1f;
        var figures = new List<SceneObject>();
        foreach (var (col, row) in cells)
        {
            // Rows stack away from the foe: row 1 is at z = -8 - 2.2 = -10.2 for players, 12 + 2.2
            // = 14.2 for enemies.
            var cell = centre + new Vector3(col * 2.2f, 0, -row * 2.2f * forward);
            foreach (var offset in new[] { new Vector3(-0.35f, 0, -0.2f), new Vector3(0.35f, 0, -0.2f), new Vector3(0, 0, 0.32f) })
            {
                var fig = new SceneObject(root.World, "figure", root.Transform);
                fig.Transform.Position = cell + (offset * 1.4f);
                fig.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                fig.Transform.LocalScale = new Vector3(1.5f);
                var mr = fig.AddComponent<MeshRenderer>();
                mr.Mesh = mesh;
                mr.Material = material;
                mr.Tint = color;
                // Must be set before Start runs, which derives the stopping line from it.
                fig.AddComponent<Marcher>().Direction = forward;
                figures.Add(fig);
            }
        }
        return figures;
    }

    /// <summary>The figure falls backward and sinks away.</summary>
    public static void Fall(SceneObject figure)
    {
        // Left on, the Marcher would rewrite the whole position each frame and undo the sinking.
        if (figure.GetComponent<Marcher>() is { } m)
            m.Enabled = false;
        var t = figure.Transform;
        t.TweenLocalRotate(new Vector3(-80f, 0, 0), 0.3f).SetRelative().SetEase(Ease.OutQuad);
        // Sinking begins 0.3 s after the tilt ends, and the figure is hidden at 1.1 s but stays in
        // the world until the next BuildArmies.
        t.TweenMoveY(-0.8f, 0.5f).SetDelay(0.6f).OnComplete(() => figure.SetActive(false));
    }

    /// <summary>Walks a fixed distance toward the enemy, then bobs in place as if trading blows.</summary>
    private sealed class Marcher : Component
    {
        public const float ADVANCE = 8.6f;
        public const float SPEED = 1.8f;

        public float Direction = 1f;
        private float _phase;
        private float _stopZ;

        protected override void Start()
        {
            _phase = Transform.Position.X * 1.7f;
            // Measured from each figure's own start, so ranks keep their spacing. Front cells end
            // at z = 0.6 and 3.4. The walk takes about 4.8 s, so FightDemo's first kills, after
            // 1.6 s, hit figures still marching.
            _stopZ = Transform.Position.Z + (Direction * ADVANCE);
        }

        protected override void Update()
        {
            var p = Transform.Position;
            var z = p.Z + (Direction * SPEED * Time.DeltaTime);
            // Clamps at the line so a long frame cannot overshoot; Max serves the side walking
            // toward -z.
            z = Direction > 0 ? MathF.Min(z, _stopZ) : MathF.Max(z, _stopZ);
            // The absolute value keeps the height between 0 and 0.12, never below ground.
            var bob = MathF.Abs(MathF.Sin(Time.Cycle(9) + _phase)) * 0.12f;
            Transform.Position = new Vector3(p.X, bob, z);
        }
    }
}
