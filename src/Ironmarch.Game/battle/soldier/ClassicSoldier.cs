namespace Battle.Soldier;

/// <summary>A melee soldier (sword, spear, strongman, heavy armour): hurts one opponent in reach at once.</summary>
public class ClassicSoldier : BaseSoldier
{
    public override void Attack()
    {
        if (!CanAttack)
            return;
        var target = Troop.OpponentTroop?.RandomSoldier(this, 0f);
        if (target == null)
            return;
        base.Attack();
        target.OnAttacked(this);
    }
}
