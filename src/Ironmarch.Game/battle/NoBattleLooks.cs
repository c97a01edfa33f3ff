/*
 * Satisfies the looks service for a headless world: the decorating methods do nothing, while the
 * creating methods still return real objects and materials, so callers need no special case. Of
 * picks the service registered in the world and falls back to the one shared Instance, which can
 * serve many worlds because it keeps no state.
 */
using Ironmarch.Engine;

namespace Battle;

/// <summary>Looks for a world that is never drawn: nothing is added, effects are empty objects.</summary>
public sealed class NoBattleLooks : IBattleLooks
{
    public static readonly NoBattleLooks Instance = new();

    public void DecorateSoldier(SceneObject soldier, string modelName) { }
    public ISoldierAnimation? GetAnimation(SceneObject soldier) => null;
    public void DecorateField(SceneObject field, string fieldName) { }
    public void DecorateCell(SceneObject cell, SceneObject highlightPlane, SceneObject mergeMarker) { }
    public (Material Available, Material Locked) CellMaterials() => (new Material(), new Material());
    public void DecorateProjectile(SceneObject projectile, ProjectileKind kind) { }
    public SceneObject CreateEffect(World world, EffectKind kind, Transform? parent) => new(world, kind.ToString(), parent);
    public int GraveCount => 2;
    /// <summary>
    /// Index 0 must carry the longsword's name, because the rules choose a grave's height by object
    /// name; with a count of 2, both height ranges occur.
    /// </summary>
    public SceneObject CreateGrave(World world, int index, Transform? parent) =>
        new(world, index == 0 ? "SF_Wep_Human_Longsword_01(Clone)" : "Grave_" + index + "(Clone)", parent);

    public SoldierPalette CreatePalette()
    {
        // Player lists need three entries for colour tiers 1 to 3.
        static Material[] Make(int n) => [.. Enumerable.Range(0, n).Select(_ => new Material())];
        return new SoldierPalette(Make(3), Make(3), Make(3), Make(4), Make(4));
    }

    /// <summary>The world's looks, or none when the host installed nothing.</summary>
    public static IBattleLooks Of(World world) => world.GetService<IBattleLooks>() ?? Instance;
}
