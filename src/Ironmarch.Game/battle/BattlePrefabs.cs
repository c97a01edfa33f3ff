/*
 * Turns resource paths into object trees. Ensure fills the world's registry with builder
 * delegates, and instantiating a path runs the matching one; Spawn and BattleTroop.CreateSquad
 * call Ensure first, so neither depends on an earlier setup step. The builders create the objects,
 * add components and link the fields those components need, then hand the result to the world's
 * looks. Materials shared between copies are kept as world services, so they are made once per
 * world rather than once per object.
 */
using System.Numerics;
using Battle.Soldier;
using Battle.Soldier.Weapon;
using Board;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;

namespace Battle;

/// <summary>
/// The battle's templates, registered by resource path in the world's prefab registry: fields, the two troops, the
/// board cell, a soldier per model name (under both model folders) and the projectiles. Each builds what the rules
/// need (bodies, colliders, emission points) and asks the world's <see cref="IBattleLooks"/> to dress it.
/// </summary>
public static class BattlePrefabs
{
    public const string PLAYER_TROOP = "Prefabs/Troops/PlayerTroop";
    public const string ENEMY_TROOP = "Prefabs/Troops/EnemyTroop";
    public const string ARROW = "Prefabs/Weapons/ArcherArrow";
    public const string BOMB = "Prefabs/Weapons/Bomb";
    public const string MAGIC = "Prefabs/Weapons/Magic";
    public const string AIR_WALL_TAG = "AirWall";

    /// <summary>The battlefields in their pairs, as the levels draw them.</summary>
    public static readonly string[] FieldNames = ["Horde", "Horde_2", "Castle", "Castle_2", "Hell", "Hell_2", "Elf", "Elf_2"];

    /// <summary>
    /// The troops stand 20 apart along Z, the player on the negative side and facing positive Z.
    /// </summary>
    public static readonly Vector3 PlayerTroopPosition = new(0f, 0f, -8f);
    public static readonly Vector3 EnemyTroopPosition = new(0f, 0f, 12f);

    /// <summary>The ground's top is y = 0; it covers both armies with room to spare.</summary>
    public static readonly Vector3 GroundCenter = new(0f, -0.5f, 2f);
    /// <summary>
    /// Around the centre above, this spans x from -30 to 30 and z from -33 to 37. BattleField
    /// derives the wall positions from the same two values.
    /// </summary>
    public static readonly Vector3 GroundSize = new(60f, 1f, 70f);

    /// <summary>The player troop's collider: the 7 × 7 cells and the hero row beyond them, with a small margin.</summary>
    public static readonly Vector3 BoardTouchSize = new(15.4f, 0.2f, 17.6f);
    /// <summary>
    /// Local to the troop: with the size above, the box spans x -7.7 to 7.7, y 0 to 0.2 and z -7.7
    /// to 9.9. The shift of 1.1 puts the extra depth on the side facing the enemy.
    /// </summary>
    public static readonly Vector3 BoardTouchCenter = new(0f, 0.1f, 1.1f);

    public const float CAPSULE_RADIUS = 0.3f;
    public const float CAPSULE_HEIGHT = 1.8f;

    /// <summary>Model names and the kind of soldier each carries; a name not listed fights in melee.</summary>
    public static readonly IReadOnlyDictionary<string, Type> SoldierClasses = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["Soldier_Sword"] = typeof(ClassicSoldier),
        ["Soldier_Bow"] = typeof(ArcherSoldier),
        ["Soldier_Spear"] = typeof(ClassicSoldier),
        ["Soldier_Strongman"] = typeof(ClassicSoldier),
        ["Soldier_HeavyArmour"] = typeof(ClassicSoldier),
        ["Soldier_Magician"] = typeof(MagicianSoldier),
        ["Soldier_Bomber"] = typeof(BombSoldier),
    };

    /// <summary>Registers every template once per world; the soldier names come from the model table.</summary>
    public static void Ensure(World world)
    {
        // This one path stands for the whole set, so later calls return here and do not read the
        // model table again. The table must be loaded before the first call for its names to get
        // templates.
        if (world.Prefabs.Contains(PLAYER_TROOP))
            return;
        var r = world.Prefabs;
        // The loop variable is new in each pass, so every delegate keeps its own field name
        // although it runs much later.
        foreach (var name in FieldNames)
            r.Register(Global.FIELD_PREFAB_PATH + name, (w, parent) => BattleField.Build(w, name, parent));
        r.Register(PLAYER_TROOP, BuildPlayerTroop);
        r.Register(ENEMY_TROOP, BuildEnemyTroop);
        r.Register(BattleGridContainer.CELL_PREFAB, BuildCell);
        // A set, because a model may be both in the dictionary and in the table: "Soldier_Bow"
        // from both is registered once. The ordinal comparer matches the dictionary's, so names
        // differing in case stay distinct.
        var names = new SortedSet<string>(SoldierClasses.Keys, StringComparer.Ordinal);
        // With no table, the names of SoldierClasses alone are registered.
        if (TemplateManager.Instance.GetAllData<SoldierBaseInfosObject>() is { } rows)
        {
            foreach (var row in rows.Values)
                names.Add(row.soldierName);
        }
        foreach (var name in names)
        {
            // The same builder serves both folders, so CreateSquad finds "Soldier_Bow" whichever
            // folder InstancedAnimationInUse selects.
            r.Register("Prefabs/" + BattleTroop.INSTANCED_SOLDIER_FOLDER + "/" + name, (w, parent) => BuildSoldier(w, name, parent));
            r.Register("Prefabs/" + BattleTroop.PLAIN_SOLDIER_FOLDER + "/" + name, (w, parent) => BuildSoldier(w, name, parent));
        }
        // The null leaves the arrow without a weapon component; the bomb and the orb get theirs in
        // BuildProjectile.
        r.Register(ARROW, (w, parent) => BuildProjectile(w, parent, "ArcherArrow", ProjectileKind.Arrow, null));
        r.Register(BOMB, (w, parent) => BuildProjectile(w, parent, "Bomb", ProjectileKind.Bomb, typeof(Bomb)));
        r.Register(MAGIC, (w, parent) => BuildProjectile(w, parent, "Magic", ProjectileKind.MagicOrb, typeof(Magician)));
    }

    /// <summary>The soldier materials of the world, made once so that every soldier of a tier shares one.</summary>
    public static SoldierPalette Palette(World world)
    {
        var cached = world.GetService<PaletteHolder>();
        if (cached == null)
        {
            cached = new PaletteHolder(NoBattleLooks.Of(world).CreatePalette());
            world.SetService(cached);
        }
        return cached.Palette;
    }

    /// <summary>A copy of a projectile template at a world position, identity rotation, under the current field.</summary>
    public static SceneObject Spawn(World world, string path, Vector3 position)
    {
        Ensure(world);
        var obj = world.Prefabs.Instantiate(world, path, BattleController.Instance.FieldTransform)
            ?? throw new InvalidOperationException($"No projectile template \"{path}\".");
        // Set after parenting and in world space, so the field's own transform does not offset the
        // projectile.
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Identity;
        return obj;
    }

    private static SceneObject BuildPlayerTroop(World world, Transform? parent)
    {
        var obj = new SceneObject(world, MergeController.PLAYER_TROOP_NAME, parent);
        obj.Transform.LocalPosition = PlayerTroopPosition;
        var troop = obj.AddComponent<PlayerBattleTroop>();
        troop.gridContainer = new SceneObject(world, "Board", obj.Transform).AddComponent<BattleGridContainer>();
        // Presses on the board reach the drag through this collider; it holds nothing apart.
        var touch = obj.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = BoardTouchSize;
        touch.Center = BoardTouchCenter;
        obj.AddComponent<MergeController>();
        return obj;
    }

    private static SceneObject BuildEnemyTroop(World world, Transform? parent)
    {
        var obj = new SceneObject(world, "EnemyTroop", parent);
        obj.Transform.LocalPosition = EnemyTroopPosition;
        // The half turn makes the army face the player and mirrors its local axes: a squad at
        // local (3, 0, 2) stands at (-3, 0, 10) in the space of the troop's parent.
        obj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var troop = obj.AddComponent<EnemyBattleTroop>();
        troop.EnemySoldierContainer = new SceneObject(world, "EnemySoldierContainer", obj.Transform).AddComponent<EnemySoldierContainer>();
        troop.EnemyGridContainer = new SceneObject(world, "EnemyBoard", obj.Transform).AddComponent<BattleGridContainer>();
        return obj;
    }

    private static SceneObject BuildCell(World world, Transform? parent)
    {
        var obj = new SceneObject(world, "Grid", parent) { Layer = GameLayers.Layer(world, Global.LAYER_BATTLE_GRID) };
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.1f, 2f);
        var highlight = new SceneObject(world, "HighlightPlane", obj.Transform);
        var marker = new SceneObject(world, "MergeableTips", obj.Transform);
        // Half the cell's thickness of 0.1, which puts the marker on the collider's top face.
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var cell = obj.AddComponent<BattleGrid>();
        cell.highlightPlane = highlight;
        cell.mergeableTips = marker.Transform;
        var looks = NoBattleLooks.Of(world);
        looks.DecorateCell(obj, highlight, marker);
        var (available, locked) = CellMaterials(world, looks);
        cell.availableMat = available;
        cell.disableMat = locked;
        // Both are hidden only after the looks have dressed them; the cell keeps its references to
        // them for showing them later.
        highlight.SetActive(false);
        marker.SetActive(false);
        return obj;
    }

    private static (Material, Material) CellMaterials(World world, IBattleLooks looks)
    {
        // Cached as a pair, so every cell of the world shares the same two materials and a board
        // does not create its own per cell.
        var cached = world.GetService<CellMaterialHolder>();
        if (cached == null)
        {
            var (a, l) = looks.CellMaterials();
            cached = new CellMaterialHolder(a, l);
            world.SetService(cached);
        }
        return (cached.Available, cached.Locked);
    }

    private static SceneObject BuildSoldier(World world, string modelName, Transform? parent)
    {
        var obj = new SceneObject(world, modelName, parent);
        // Contacts can push a soldier but not tip it over.
        obj.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = CAPSULE_RADIUS;
        capsule.Height = CAPSULE_HEIGHT;
        // Raised by half the height, so the capsule spans 0 to 1.8 and the soldier's origin lies
        // at its feet. CreateSquad can therefore place it by its ground position.
        capsule.Center = new Vector3(0f, CAPSULE_HEIGHT / 2f, 0f);
        var type = SoldierClasses.TryGetValue(modelName, out var t) ? t : typeof(ClassicSoldier);
        // The type is known only at run time, so the cast holds as long as every entry of
        // SoldierClasses derives from BaseSoldier; any other type would throw when a soldier is
        // built, not at registration.
        var soldier = (BaseSoldier)obj.AddComponent(type);
        // A ClassicSoldier matches no case and gets no point. A new class that launches something
        // needs its own case here, or its emission point stays unset.
        switch (soldier)
        {
            case ArcherSoldier archer:
                archer.ArrowEmissionPoint = EmissionPoint(world, obj, "ArrowEmissionPoint", new Vector3(0.15f, 1.3f, 0.35f));
                break;
            case BombSoldier bomber:
                bomber.bombEmissionPoint = EmissionPoint(world, obj, "BombEmissionPoint", new Vector3(0.3f, 1.6f, 0.2f));
                break;
            case MagicianSoldier magician:
                magician.magicEmissionPoint = EmissionPoint(world, obj, "MagicEmissionPoint", new Vector3(0.3f, 1.7f, 0.3f));
                break;
        }
        NoBattleLooks.Of(world).DecorateSoldier(obj, modelName);
        return obj;
    }

    private static Transform EmissionPoint(World world, SceneObject soldier, string name, Vector3 local)
    {
        var point = new SceneObject(world, name, soldier.Transform);
        // Local to the soldier, so the point follows as it moves and turns.
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    private static SceneObject BuildProjectile(World world, Transform? parent, string name, ProjectileKind kind, Type? weapon)
    {
        // The default layer rather than a soldier layer, so a troop's searches by its soldier
        // layer do not aim at projectiles.
        var obj = new SceneObject(world, name, parent) { Layer = Layers.DEFAULT };
        var body = obj.AddComponent<Rigidbody>();
        body.KeepOnGround = false;
        // As a trigger it detects overlaps without shoving the soldiers it meets, and
        // RandomSoldier's query leaves triggers out.
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        obj.GetComponent<SphereCollider>()!.Radius = 0.15f;
        if (weapon != null)
            obj.AddComponent(weapon);
        NoBattleLooks.Of(world).DecorateProjectile(obj, kind);
        return obj;
    }

    /// <summary>
    /// A private type of its own as the service key, so code outside this class reaches the palette
    /// only through Palette.
    /// </summary>
    private sealed record PaletteHolder(SoldierPalette Palette);

    private sealed record CellMaterialHolder(Material Available, Material Locked);
}
