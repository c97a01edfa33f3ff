using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// The game's looks, made in code: low-poly soldiers with baked clips, projectiles, effects, graves, board cells and
/// the eight battle fields. <see cref="Install"/> makes it the world's <see cref="IBattleLooks"/>.
/// </summary>
public sealed class ContentLooks : IBattleLooks
{
    public const string MODEL_OBJECT = "Model";

    private readonly Lazy<SoldierPalette> _palette = new(MakePalette);
    private readonly Lazy<(Material Available, Material Locked)> _cells = new(BoardLooks.MakeMaterials);
    private int _soldiers;

    /// <summary>Folders the soldier models are registered under as prefabs, as the squad loader names them.</summary>
    public static readonly string[] SoldierPrefabFolders = ["Prefabs/Soldiers/", "Prefabs/NewSoldiers/"];

    /// <summary>
    /// Sets the looks as the world's service and registers the fields ("Prefabs/Fields/Horde" …) and the soldier
    /// models ("Prefabs/Soldiers/Soldier_Sword" …, an object dressed as <see cref="DecorateSoldier"/> does) as prefabs.
    /// </summary>
    public static ContentLooks Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var looks = new ContentLooks();
        world.SetService<IBattleLooks>(looks);
        foreach (var folder in SoldierPrefabFolders)
        {
            foreach (var name in SoldierModels.Names)
            {
                world.Prefabs.Register(folder + name, (w, parent) =>
                {
                    var soldier = new SceneObject(w, name, parent);
                    looks.DecorateSoldier(soldier, name);
                    return soldier;
                });
            }
        }
        foreach (var name in FieldStyles.Names)
        {
            world.Prefabs.Register(FieldStyles.PREFAB_PATH + name, (w, parent) =>
            {
                var field = new SceneObject(w, name, parent);
                looks.DecorateField(field, name);
                return field;
            });
        }
        return looks;
    }

    public void DecorateSoldier(SceneObject soldier, string modelName)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var model = SoldierModels.Get(modelName);
        var obj = new SceneObject(soldier.World, MODEL_OBJECT, soldier.Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = model.RestMesh;
        renderer.Material = CreatePalette().PlayerSoldiers[0];
        var animator = obj.AddComponent<SoldierAnimator>();
        animator.Model = model;
        animator.Renderer = renderer;
        // Two phase groups half a cycle apart: neighbours step out of lockstep, and each frame still has a crowd to
        // instance. Counting soldiers keeps the battle's random untouched.
        animator.LoopPhase = (_soldiers++ % 2) * 0.5f;
        animator.Play(SoldierClipId.Idle);
        SoldierShadows.Of(soldier.World).Add(soldier.Transform);
    }

    public ISoldierAnimation? GetAnimation(SceneObject soldier) => soldier?.GetComponentInChildren<SoldierAnimator>(includeInactive: true);

    public void DecorateField(SceneObject field, string fieldName) => FieldLooks.Decorate(field, FieldStyles.Get(fieldName));

    public void DecorateCell(SceneObject cell, SceneObject highlightPlane, SceneObject mergeMarker) =>
        BoardLooks.Decorate(cell, highlightPlane, mergeMarker, _cells.Value.Available);

    public (Material Available, Material Locked) CellMaterials() => _cells.Value;

    public void DecorateProjectile(SceneObject projectile, ProjectileKind kind) => ProjectileLooks.Decorate(projectile, kind);

    public SceneObject CreateEffect(World world, EffectKind kind, Transform? parent) => EffectLooks.Create(world, kind, parent);

    public int GraveCount => GraveLooks.COUNT;

    public SceneObject CreateGrave(World world, int index, Transform? parent) => GraveLooks.Create(world, index, parent);

    /// <summary>One palette per looks: soldiers share its materials, so each kind and colour draws as one batch.</summary>
    public SoldierPalette CreatePalette() => _palette.Value;

    private static SoldierPalette MakePalette()
    {
        static Material[] Make(SoldierScheme[] schemes, string use, Func<SoldierScheme, SoldierScheme> adjust) =>
            [.. schemes.Select(s => adjust(s).ToMaterial(use))];
        static SoldierScheme Same(SoldierScheme s) => s;
        // Magicians wear a paler trim and a brighter orb; spears keep the soldiers' colours in their own list.
        static SoldierScheme Magical(SoldierScheme s) => s with { Trim = Color.Lerp(s.Trim, Color.White, 0.35f), Glow = Color.Lerp(s.Glow, Color.White, 0.25f) };
        return new SoldierPalette(
            Make(SoldierScheme.PlayerTiers, "PlayerSoldier", Same),
            Make(SoldierScheme.PlayerTiers, "PlayerMagical", Magical),
            Make(SoldierScheme.PlayerTiers, "PlayerAxe", Same),
            Make(SoldierScheme.EnemySchemes, "EnemySoldier", Same),
            Make(SoldierScheme.EnemySchemes, "EnemyMagical", Magical));
    }
}
