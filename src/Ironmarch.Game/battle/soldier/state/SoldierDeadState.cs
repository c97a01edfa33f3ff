using System.Collections;
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle.Soldier.State;

/// <summary>
/// Death: an enemy shows its coin reward, the soldier plays its fall, and 2 s later it is either hidden or, one
/// time in four while graves remain, replaced by a weapon stuck into the ground.
/// </summary>
public class SoldierDeadState : BaseSoldierState<BaseSoldier>
{
    public const string LONGSWORD_GRAVE_NAME = "SF_Wep_Human_Longsword_01(Clone)";

    public override float GetDuration() => 50f;

    public override void DoBeforeEntering()
    {
        base.DoBeforeEntering();
        Die();
    }

    public override void OnTimeEnd() { }

    public void Die()
    {
        var owner = Owner;
        var global = Global.Instance;
        // A replay pays no coins, so none fly.
        if (owner.squad?.troop is { IsPlayer: false } && !BattleController.Instance.Replaying)
            BattleController.Instance.Screen?.EnemySoldierDied(owner.rewardCoins * global.doubleCoins, owner.Transform.Position);
        PlayAnimation(Global.DIE_ANI, null);
        owner.StartRoutine(GraveSequence(owner, global, Random));
    }

    private static IEnumerator GraveSequence(BaseSoldier owner, Global global, GameRandom random)
    {
        yield return new WaitForSeconds(2f);
        if (global.currentGraveCount <= global.graveMaxCount && random.Range(0, 4) == 1)
        {
            yield return new WaitForSeconds(0.12f);
            PlaceGrave(owner, global, random);
            SceneObject.Destroy(owner.SceneObject);
        }
        else
        {
            owner.SceneObject.SetActive(false);
        }
    }

    private static void PlaceGrave(BaseSoldier owner, Global global, GameRandom random)
    {
        var looks = NoBattleLooks.Of(owner.World);
        if (looks.GraveCount <= 0)
            return;
        var grave = looks.CreateGrave(owner.World, random.Range(0, looks.GraveCount), null);
        var at = owner.Transform.Position - (owner.Transform.Forward * 1.2f);
        var y = grave.Name == LONGSWORD_GRAVE_NAME ? random.Range(1.4f, 1.8f) : random.Range(2f, 3f);
        global.currentGraveCount++;
        grave.Transform.Position = new Vector3(at.X, y, at.Z);
        grave.Transform.EulerAngles = new Vector3(0f, random.Range(0, 180), 163f);
        grave.Transform.SetParent(owner.Transform.Parent, true);
    }
}
