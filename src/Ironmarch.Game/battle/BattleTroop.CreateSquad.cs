using System.Numerics;
using Battle.Soldier;
using Config;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;

namespace Battle;

public partial class BattleTroop
{
    /// <summary>Model folder of soldiers drawn by the instanced-animation facility, which the desktop always uses.</summary>
    public const string INSTANCED_SOLDIER_FOLDER = "Soldiers";
    public const string PLAIN_SOLDIER_FOLDER = "NewSoldiers";
    public const float DROP_HEIGHT = 6f;
    public const float LANDED_HEIGHT = 0.1f;

    /// <summary>Whether soldiers are drawn by the instanced-animation facility; it picks the model folder.</summary>
    public static bool InstancedAnimationInUse { get; set; } = true;

    /// <summary>
    /// Builds a squad from the squad file at <paramref name="squadConfigPath"/> under <paramref name="parent"/>: every
    /// soldier with its template's combat values, scaled by the player's gains, a PvP opponent's gains, or (a
    /// level's enemy) the configuration's enemy rates. With <paramref name="ani"/> it drops in from 6 units up.
    /// A missing file or template row is a content error and throws.
    /// </summary>
    public T CreateSquad<T>(string squadConfigPath, Transform? parent, Vector3 position, int materialIndex, bool isPlayer,
        SoldierBuff[]? anotherPlayerBuffers, bool ani) where T : BattleSquad, new() =>
        CreateSquad<T>(SquadModel.Load(GameServices.Resources(World), squadConfigPath), squadConfigPath, parent, position,
            materialIndex, isPlayer, anotherPlayerBuffers, ani);

    /// <summary>Builds a squad from a squad file already read; <paramref name="source"/> names it in errors.</summary>
    public T CreateSquad<T>(SquadModel model, string source, Transform? parent, Vector3 position, int materialIndex, bool isPlayer,
        SoldierBuff[]? anotherPlayerBuffers, bool ani) where T : BattleSquad, new()
    {
        var world = World;
        BattlePrefabs.Ensure(world);
        var obj = new SceneObject(world, "Squad", parent);
        var squad = obj.AddComponent<T>();
        obj.Transform.LocalPosition = ani ? position + new Vector3(0f, DROP_HEIGHT, 0f) : position;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        squad._soldiers = new BaseSoldier[model.soldiers.Length];
        var folder = InstancedAnimationInUse ? INSTANCED_SOLDIER_FOLDER : PLAIN_SOLDIER_FOLDER;
        var templates = TemplateManager.Instance;
        var palette = BattlePrefabs.Palette(world);
        var layer = GameLayers.Layer(world, isPlayer ? Global.LAYER_SOLDIER : Global.LAYER_ENEMY_SOLDIER);
        for (var i = 0; i < model.soldiers.Length; i++)
        {
            var entry = model.soldiers[i];
            var info = templates.GetData<SoldierInfosObject>(entry.id)
                ?? throw new InvalidDataException($"The squad file \"{source}\" names soldier {entry.id}, which has no row in SoldierInfos.");
            var baseInfo = templates.GetData<SoldierBaseInfosObject>(info.soldierId)
                ?? throw new InvalidDataException($"Soldier {entry.id} names model {info.soldierId}, which has no row in SoldierBaseInfos.");
            var soldierObj = world.Prefabs.Instantiate(world, "Prefabs/" + folder + "/" + baseInfo.soldierName, obj.Transform)
                ?? throw new InvalidDataException($"No soldier model \"{baseInfo.soldierName}\" for soldier {entry.id}.");
            soldierObj.Tag = Global.TAG_SOLDIER;
            soldierObj.SetLayerRecursively(layer);
            var soldier = soldierObj.GetComponent<BaseSoldier>()
                ?? throw new InvalidDataException($"The model \"{baseInfo.soldierName}\" carries no soldier.");
            soldier.SetPhysics(false);
            soldier.SoldierMaterial = ChooseMaterial(palette, entry.id, isPlayer, materialIndex);
            soldier.templateId = entry.id;
            squad._soldiers[i] = soldier;
            soldierObj.Transform.LocalPosition = entry.LocalPosition;
            soldierObj.Transform.LocalScale = new Vector3(info.scaleValue);
            soldierObj.Transform.LocalRotation = Quaternion.Identity;
            ApplyValues(soldier, info, entry.id, isPlayer, anotherPlayerBuffers);
        }
        if (ani)
        {
            obj.Transform.TweenLocalMoveY(LANDED_HEIGHT, 0.18f).SetEase(Ease.Flash).OnComplete(() => PlayOnGroundFx(obj));
        }
        return squad;
    }

    /// <summary>The template's combat values with the modifiers of the soldier's side.</summary>
    public static void ApplyValues(BaseSoldier soldier, SoldierInfosObject info, int soldierId, bool isPlayer, SoldierBuff[]? anotherPlayerBuffers)
    {
        soldier.hp = info.health;
        soldier.attackPower = info.attackPower;
        soldier.attackRange = info.attackRange;
        soldier.attackDistance = info.attackDistance;
        soldier.attackRecoverTime = info.attackRecoverTime;
        soldier.moveVelocity = info.moveVelocity;
        soldier.rewardCoins = info.rewardCoins;
        var kind = (soldierId / 10000) - 1;
        if (isPlayer)
        {
            // A replayed army brings the gains it was fought with; otherwise the player's own apply.
            ApplyBuff(soldier, anotherPlayerBuffers ?? Global.Instance.soldiersBuff, kind);
        }
        else if (anotherPlayerBuffers != null && BattleController.Instance.IsPvp)
        {
            ApplyBuff(soldier, anotherPlayerBuffers, kind);
        }
        else
        {
            var config = ConfigManager<IronmarchConfig>.Instance.GetConfig();
            soldier.hp *= config.enemyHpRate;
            soldier.attackPower *= config.enemyAttackRate;
        }
    }

    private static void ApplyBuff(BaseSoldier soldier, SoldierBuff[] table, int kind)
    {
        if ((uint)kind >= (uint)table.Length)
            return;
        var b = table[kind];
        soldier.hp *= 1f + b.hp;
        soldier.attackPower *= 1f + b.attack;
        soldier.moveVelocity *= 1f + b.moveSpeed;
        soldier.attackRecoverTime *= 1f - b.attackSpeed;
    }

    /// <summary>Player soldiers by colour tier (their own lists for spear and magician ids), enemies by the troop's scheme.</summary>
    public static Material ChooseMaterial(SoldierPalette palette, int soldierId, bool isPlayer, int materialIndex)
    {
        var magician = soldierId is >= 60000 and <= 60099;
        Material[] list;
        int index;
        if (isPlayer)
        {
            list = magician ? palette.PlayerMagicals : soldierId is >= 30000 and <= 30099 ? palette.PlayerAxes : palette.PlayerSoldiers;
            index = GetColorIndex(soldierId % 10) - 1;
        }
        else
        {
            list = magician ? palette.EnemyMagicals : palette.EnemySoldiers;
            index = materialIndex;
        }
        return list[Math.Clamp(index, 0, list.Length - 1)];
    }

    private static void PlayOnGroundFx(SceneObject squad)
    {
        if (squad.IsDestroyed)
            return;
        var world = squad.World;
        var fx = NoBattleLooks.Of(world).CreateEffect(world, EffectKind.LandingDust, null);
        fx.Transform.Position = squad.Transform.Position;
        DestroyAfter.On(fx, 2f);
    }
}
