using Battle.Soldier.Weapon;
using Ironmarch.Engine;

namespace Battle.Soldier;

public partial class BaseSoldier
{
    /// <summary>
    /// Throws the projectile of <paramref name="prefab"/> from <paramref name="emission"/> (the soldier itself when
    /// unset) at <paramref name="target"/> on a ballistic path; it hurts within <paramref name="range"/> of its landing.
    /// </summary>
    protected T Throw<T>(string prefab, Transform? emission, BaseSoldier target, float range, float speed)
        where T : ThrowableWeapon, new()
    {
        var obj = BattlePrefabs.Spawn(World, prefab, (emission ?? Transform).Position);
        var weapon = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        weapon.attachingSoldier = this;
        weapon.attackRange = range;
        weapon.Move(target.Transform.Position, speed);
        return weapon;
    }
}
