/*
 * Dresses a projectile object with its visible parts. Decorate hangs a model child under the
 * projectile, gives it meshes and materials built once and shared by the shots, and adds a trail
 * and sparks to suit the kind. The trail goes on the projectile itself and the mesh on the child,
 * so the bomb's Spin can turn the model without touching the projectile's own rotation.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Projectile models, pointing along +z from the projectile's origin: an arrow with a faint streak, a black bomb
/// with a sputtering fuse and a smoke trail, a glowing magic orb with sparkles. Shapes are shared by all shots.
/// </summary>
public static class ProjectileLooks
{
    private static readonly Material Solid = new(Material.LIT) { Name = "Projectile" };
    private static readonly Material Glow = new(Material.UNLIT) { Name = "ProjectileGlow" };
    private static readonly Mesh ArrowMesh = BuildArrow();
    private static readonly Mesh BombMesh = BuildBomb();
    private static readonly Mesh OrbCore = new MeshBuilder().AddSphere(Vector3.Zero, 0.2f, 8, 5, new Color(1f, 0.92f, 1f)).ToMesh("MagicOrbCore");
    private static readonly Mesh OrbShell = new MeshBuilder().AddSphere(Vector3.Zero, 0.38f, 8, 5, new Color(0.7f, 0.3f, 1f)).ToMesh("MagicOrbShell");
    /// <summary>
    /// The violet is in the mesh's vertex colours; this material adds only the 0.55 alpha. The
    /// transparent queue lets the core show through the shell.
    /// </summary>
    private static readonly Material ShellMaterial = new(Material.UNLIT, Color.White.WithAlpha(0.55f)) { Name = "MagicOrbShell", RenderQueue = Material.TRANSPARENT_QUEUE };

    /// <summary>
    /// Call it once per projectile, as each call adds another model and trail. A null projectile
    /// throws; an unknown kind is logged and gets only an empty model child.
    /// </summary>
    public static void Decorate(SceneObject projectile, ProjectileKind kind)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        var model = new SceneObject(projectile.World, kind + "Model", projectile.Transform);
        switch (kind)
        {
            case ProjectileKind.Arrow:
                Add(model, ArrowMesh, Solid);
                Trail(projectile, 0.18f, 0.09f, new Color(1f, 1f, 1f, 0.55f));
                break;
            case ProjectileKind.Bomb:
                Add(model, BombMesh, Solid);
                model.AddComponent<Spin>();
                Trail(projectile, 0.35f, 0.22f, new Color(0.45f, 0.42f, 0.4f, 0.5f));
                // Hung under the model, not the projectile, so the sparks stay at the fuse while
                // the bomb tumbles. The fuse box spans 0.28 to 0.38, which puts 0.34 near its
                // upper end.
                var fuse = new SceneObject(projectile.World, "Fuse", model.Transform);
                fuse.Transform.LocalPosition = new Vector3(0, 0.34f, 0);
                Particles.Sparks(fuse, new Color(1f, 0.75f, 0.25f), 40f, 0.25f);
                break;
            case ProjectileKind.MagicOrb:
                Add(model, OrbCore, Glow);
                // The shell needs its own object because the model already carries the core's
                // renderer. Its radius of 0.38 encloses the core's 0.2.
                Add(new SceneObject(projectile.World, "Shell", model.Transform), OrbShell, ShellMaterial);
                Trail(projectile, 0.4f, 0.45f, new Color(0.8f, 0.4f, 1f, 0.8f));
                Particles.Sparks(model, new Color(0.85f, 0.6f, 1f), 60f, 0.45f);
                break;
            default:
                Log.Error($"No projectile model for {kind}.");
                break;
        }
    }

    private static void Add(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Trail(SceneObject obj, float seconds, float width, Color color)
    {
        var t = obj.AddComponent<TrailRenderer>();
        t.Lifetime = seconds;
        t.StartWidth = width;
        t.EndWidth = 0f;
        t.StartColor = color;
        t.EndColor = color.WithAlpha(0f);
        t.MinVertexDistance = 0.15f;
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, -0.1f), new Vector3(0.05f, 0.05f, 1f), new Color(0.62f, 0.44f, 0.24f));
        // The cone is built along +y, so it is first turned to point along +z and then moved to
        // 0.38, just inside the shaft's front end at 0.4. With these row-vector matrices the left
        // factor applies first.
        b.WithTransform(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.38f));
        b.AddCone(Vector3.Zero, 0.07f, 0.22f, 4, new Color(0.8f, 0.82f, 0.86f));
        // Without this the fletching would be turned and shifted like the tip. Its two thin
        // crossed plates span z from -0.62 to -0.42, over the shaft's rear end at -0.6.
        b.ResetTransform();
        b.AddBox(new Vector3(0, 0, -0.52f), new Vector3(0.2f, 0.015f, 0.2f), new Color(0.95f, 0.95f, 0.92f));
        b.AddBox(new Vector3(0, 0, -0.52f), new Vector3(0.015f, 0.2f, 0.2f), new Color(0.9f, 0.25f, 0.2f));
        return b.ToMesh("Arrow");
    }

    private static Mesh BuildBomb()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.26f, 8, 6, new Color(0.16f, 0.16f, 0.2f));
        b.AddCylinder(new Vector3(0, 0.22f, 0), 0.09f, 0.08f, 6, new Color(0.45f, 0.45f, 0.5f));
        b.AddBox(new Vector3(0, 0.33f, 0), new Vector3(0.04f, 0.1f, 0.04f), new Color(0.85f, 0.75f, 0.5f));
        // A pale spot that stands out slightly from the body: its centre is about 0.217 from the
        // middle, and 0.217 + 0.06 passes the radius of 0.26.
        b.AddSphere(new Vector3(-0.1f, 0.12f, 0.15f), 0.06f, 4, 3, new Color(0.6f, 0.62f, 0.7f));
        return b.ToMesh("Bomb");
    }

    /// <summary>Tumbles a bomb in flight.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// The rotation is set afresh from the clock each frame, not accumulated, so it needs no
        /// state and cannot drift. The turn about y applies first, then the one about x.
        /// </summary>
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Time.Cycle(7)) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Cycle(3));
    }
}
