using Ironmarch.Engine;

namespace Battle;

/// <summary>Projectiles a soldier throws.</summary>
public enum ProjectileKind
{
    Arrow,
    Bomb,
    MagicOrb,
}

/// <summary>Short-lived effects of the battle and the board.</summary>
public enum EffectKind
{
    LandingDust,
    HitSpark,
    BombBlast,
    MagicBlast,
    MergeDissolve,
    SoldierTrail,
    StartFlash,
}

/// <summary>Soldier materials by use: player lists indexed by colour tier − 1, enemy lists by colour scheme.</summary>
public sealed record SoldierPalette(
    Material[] PlayerSoldiers,
    Material[] PlayerMagicals,
    Material[] PlayerAxes,
    Material[] EnemySoldiers,
    Material[] EnemyMagicals);

/// <summary>A soldier model's clip player; clip indices are the animation ids (attack 0, victory 1, die 2, idle 3, walk 4).</summary>
public interface ISoldierAnimation
{
    /// <summary>
    /// Starts clip <paramref name="aniIndex"/> from its first frame. <paramref name="endAction"/> runs once, when the
    /// clip first reaches its end (a looping clip plays on; a one-shot clip holds its last frame); starting another
    /// clip first drops it. Returns false and runs nothing for an index without a clip (5, the lose id).
    /// </summary>
    bool Play(int aniIndex, Action? endAction);
}

/// <summary>
/// How the battle looks. The battle code builds every object that matters to the rules (bodies, colliders, emission
/// points, animation state) and then asks this service to dress it: meshes, materials, particles. A headless world
/// uses <see cref="NoBattleLooks"/>, so rules never depend on looks.
/// </summary>
public interface IBattleLooks
{
    /// <summary>Adds the model of <paramref name="modelName"/> ("Soldier_Sword" …) under a soldier object, facing +z, feet at y = 0.</summary>
    void DecorateSoldier(SceneObject soldier, string modelName);

    /// <summary>The clip player of a soldier this service decorated, or null when its model has none (nothing is drawn).</summary>
    ISoldierAnimation? GetAnimation(SceneObject soldier);

    /// <summary>Adds ground, scenery and sky colour to a battle field ("Horde", "Castle_2" …).</summary>
    void DecorateField(SceneObject field, string fieldName);

    /// <summary>Adds the surface of a board cell; <paramref name="highlightPlane"/> and <paramref name="mergeMarker"/> are its children to dress.</summary>
    void DecorateCell(SceneObject cell, SceneObject highlightPlane, SceneObject mergeMarker);

    /// <summary>The two cell surfaces: unlocked and locked.</summary>
    (Material Available, Material Locked) CellMaterials();

    void DecorateProjectile(SceneObject projectile, ProjectileKind kind);

    /// <summary>Builds an effect object (particles, a dissolve ring …) under <paramref name="parent"/>; it plays when made.</summary>
    SceneObject CreateEffect(World world, EffectKind kind, Transform? parent);

    /// <summary>How many grave models there are; graves are weapon models stuck into the ground.</summary>
    int GraveCount { get; }

    /// <summary>
    /// Grave <paramref name="index"/>; its object name tells which weapon it is. The rules put the grave's origin
    /// 1.4–1.8 units above the ground for "SF_Wep_Human_Longsword_01(Clone)" and 2–3 units for any other, turned
    /// 163° about z: a weapon modelled pointing up from its origin (the pommel) ends blade down in the ground, so it
    /// must be about 2.2 (the longsword) or 3.4 units long to reach it.
    /// </summary>
    SceneObject CreateGrave(World world, int index, Transform? parent);

    SoldierPalette CreatePalette();
}
