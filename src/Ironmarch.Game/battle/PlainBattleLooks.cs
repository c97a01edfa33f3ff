/*
 * Dresses battle objects with meshes generated in code. For soldiers, fields, cells and
 * projectiles the caller passes an object it already built, and the method hangs named children
 * under it, mostly through Add; CreateEffect and CreateGrave make the object themselves and return
 * it. Fixed meshes and four common materials are made once per instance and reused, and Mark
 * caches one mesh per model name. The ground, cell materials and palette are made anew on each
 * call. No method depends on another having run first.
 */
using System.Numerics;
using Board;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle;

/// <summary>
/// Plain looks for a drawn battle when the game's own are not installed: one low-poly figure with a kind mark,
/// flat cells, a coloured ground, small projectiles and bursts of particles. Enough to watch the rules play.
/// </summary>
public sealed class PlainBattleLooks : IBattleLooks
{
    private readonly Mesh _figure = ShowcaseScene.BuildFigure();
    /// <summary>
    /// Filled by Mark on demand, keyed by the full model name, so soldiers with the same model
    /// share one mesh.
    /// </summary>
    private readonly Dictionary<string, Mesh> _marks = [];
    private readonly Mesh _cell = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 0.06f, 2f), Color.White).ToMesh("cell");
    private readonly Mesh _ball = new MeshBuilder().AddSphere(Vector3.Zero, 0.18f, 8, 5, Color.White).ToMesh("ball");
    private readonly Mesh _arrow = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.05f, 0.05f, 0.7f), Color.White).ToMesh("arrow");
    private readonly Mesh _sword = new MeshBuilder().AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.03f), Color.White)
        .AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.4f, 0.06f, 0.06f), Color.White).ToMesh("grave");
    /// <summary>
    /// This material and the three after it are shared by everything they are put on; changing one
    /// at run time recolours all of those objects.
    /// </summary>
    private readonly Material _dark = new(Material.LIT, new Color(0.2f, 0.2f, 0.22f)) { Name = "dark" };
    private readonly Material _steel = new(Material.LIT, new Color(0.75f, 0.75f, 0.8f)) { Name = "steel" };
    private readonly Material _magic = new(Material.UNLIT, new Color(0.7f, 0.4f, 1f)) { Name = "magic" };
    private readonly Material _highlight = new(Material.UNLIT, new Color(1f, 0.86f, 0.36f)) { Name = "highlight" };

    public int GraveCount => 2;

    /// <summary>
    /// Both parts are added without a material, and nothing in this class assigns one later; the
    /// soldier colours are handed out separately by CreatePalette.
    /// </summary>
    public void DecorateSoldier(SceneObject soldier, string modelName)
    {
        Add(soldier, "Model", _figure, null);
        Add(soldier, "Mark", Mark(modelName), null);
    }

    public void DecorateField(SceneObject field, string fieldName)
    {
        // Only the text before the first underscore counts: "Castle_2" gives "Castle", while
        // "Horde" has no underscore, matches no case and takes the last tint.
        var tint = fieldName.Split('_')[0] switch
        {
            "Castle" => new Color(0.55f, 0.6f, 0.45f),
            "Hell" => new Color(0.55f, 0.3f, 0.22f),
            "Elf" => new Color(0.3f, 0.6f, 0.35f),
            _ => new Color(0.62f, 0.55f, 0.35f),
        };
        var ground = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(120f, 140f), 4, Color.White).ToMesh("ground");
        // The mesh is white so that the material's tint alone sets the colour. X and Z follow the
        // shared ground centre, but Y is forced to 0, the level soldiers' feet are modelled at.
        Add(field, "GroundLook", ground, new Material(Material.LIT, tint) { Name = "ground" }).Transform.LocalPosition = BattlePrefabs.GroundCenter with { Y = 0f };
    }

    public void DecorateCell(SceneObject cell, SceneObject highlightPlane, SceneObject mergeMarker)
    {
        // The renderer sits on the cell itself and gets no material here; the unlocked and locked
        // surfaces come from CellMaterials.
        var r = cell.AddComponent<MeshRenderer>();
        r.Mesh = _cell;
        // The highlight reuses the cell's own box, so it is lifted 0.02 above its parent's origin
        // to keep the two surfaces from coinciding.
        Add(highlightPlane, "Look", _cell, _highlight).Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        Ring(mergeMarker, "Look", MergeArt.MarkerRing(), 0.62f);
        Ring(mergeMarker, "Ripple", MergeArt.RippleRing(), 0.25f).AddComponent<MergeTipChangeSize>();
    }

    // A flat ring lying on the cell, a little above its surface so it is never hidden in it.
    private static SceneObject Ring(SceneObject parent, string name, Texture texture, float size)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Facing = SpriteFacing.Flat;
        sprite.Size = new Vector2(size);
        return obj;
    }

    public (Material Available, Material Locked) CellMaterials() =>
        (new Material(Material.LIT, new Color(0.85f, 0.9f, 0.75f)) { Name = "cell" }, new Material(Material.LIT, new Color(0.4f, 0.4f, 0.42f)) { Name = "cell-locked" });

    public void DecorateProjectile(SceneObject projectile, ProjectileKind kind)
    {
        // The switch is run only for the child that Add creates, hence the discard. A kind without
        // its own case gets the magic ball.
        _ = kind switch
        {
            ProjectileKind.Arrow => Add(projectile, "Look", _arrow, _steel),
            ProjectileKind.Bomb => Add(projectile, "Look", _ball, _dark),
            _ => Add(projectile, "Look", _ball, _magic),
        };
    }

    public SceneObject CreateEffect(World world, EffectKind kind, Transform? parent)
    {
        var fx = new SceneObject(world, kind.ToString(), parent);
        // MergeDissolve, SoldierTrail and StartFlash have no particles here; the caller still
        // receives a valid, empty object under the parent.
        if (kind is not (EffectKind.BombBlast or EffectKind.MagicBlast or EffectKind.HitSpark or EffectKind.LandingDust))
            return fx;
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.RateOverTime = 0f;
        // With a rate of 0 and no looping, the particles come from this single burst: 6 for a hit
        // spark, 24 for the other three kinds.
        ps.BurstCount = kind == EffectKind.HitSpark ? 6 : 24;
        ps.Duration = 0.6f;
        ps.LifetimeMin = 0.25f;
        ps.LifetimeMax = 0.5f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = kind == EffectKind.HitSpark ? 3f : 6f;
        ps.StartSize = kind == EffectKind.HitSpark ? 0.25f : 0.7f;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.StartColor = kind switch
        {
            EffectKind.BombBlast => new Color(1f, 0.55f, 0.15f),
            EffectKind.MagicBlast => new Color(0.75f, 0.45f, 1f),
            EffectKind.HitSpark => new Color(1f, 0.95f, 0.6f),
            _ => new Color(0.8f, 0.75f, 0.6f),
        };
        ps.Play();
        return fx;
    }

    public SceneObject CreateGrave(World world, int index, Transform? parent)
    {
        // The name matters to the rules, which place "SF_Wep_Human_Longsword_01(Clone)" lower than
        // any other grave; the mesh is the same for each index.
        var grave = new SceneObject(world, index == 0 ? "SF_Wep_Human_Longsword_01(Clone)" : "Grave_" + index + "(Clone)", parent);
        Add(grave, "Look", _sword, _steel);
        return grave;
    }

    public SoldierPalette CreatePalette()
    {
        Material[] Tiers(params Color[] colors) => [.. colors.Select((c, i) => new Material(Material.LIT, c) { Name = "soldier" + i })];
        // The order is colour tier minus 1: a squad level of 5 gives tier 3 and so the last
        // colour, level 4 the middle one.
        var player = Tiers(new(0.25f, 0.45f, 0.95f), new(0.55f, 0.3f, 0.95f), new(0.95f, 0.78f, 0.2f));
        // EnemyBattleTroop draws its scheme from this array's length, so adding a colour here adds
        // a scheme to the draw.
        var enemy = Tiers(new(0.9f, 0.2f, 0.18f), new(0.75f, 0.35f, 0.1f), new(0.35f, 0.6f, 0.2f), new(0.45f, 0.2f, 0.3f));
        // The same arrays serve soldiers, magicals and axes, so a change to one material shows in
        // all of those uses.
        return new SoldierPalette(player, player, player, enemy, enemy);
    }

    private Mesh Mark(string modelName)
    {
        if (_marks.TryGetValue(modelName, out var mesh))
            return mesh;
        var b = new MeshBuilder();
        var white = Color.White;
        // The builder is changed in place, so the result is discarded. A name without a case, such
        // as "Soldier_Sword", gets a tiny 0.02 cube, which means the caller always receives a mesh
        // with geometry.
        _ = modelName switch
        {
            "Soldier_Bow" => b.AddBox(new Vector3(-0.36f, 0.75f, 0.1f), new Vector3(0.05f, 0.9f, 0.05f), white),
            "Soldier_Spear" => b.AddBox(new Vector3(0.33f, 1f, 0.2f), new Vector3(0.05f, 1.9f, 0.05f), white),
            "Soldier_Strongman" => b.AddBox(new Vector3(0.33f, 1.3f, 0.1f), new Vector3(0.35f, 0.25f, 0.25f), white),
            "Soldier_HeavyArmour" => b.AddBox(new Vector3(-0.3f, 0.65f, 0.2f), new Vector3(0.08f, 0.7f, 0.55f), white),
            "Soldier_Magician" => b.AddSphere(new Vector3(0.33f, 1.45f, 0.05f), 0.13f, 6, 4, white),
            "Soldier_Bomber" => b.AddSphere(new Vector3(-0.3f, 0.55f, 0.15f), 0.16f, 6, 4, white),
            _ => b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.02f, 0.02f, 0.02f), white),
        };
        mesh = b.ToMesh("mark-" + modelName);
        _marks[modelName] = mesh;
        return mesh;
    }

    /// <summary>
    /// The child is made in the parent's own world, and it is returned so that callers can move it,
    /// as DecorateCell does. A null material is passed on to the renderer as it is.
    /// </summary>
    private static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material? material)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }
}
