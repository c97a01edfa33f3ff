/// <summary>
/// The attribute gains of one squad kind, as fractions (0.1 = +10 %), and the same gains as shown to the player.
/// A buff table holds one entry per kind: entry k is kind code 100 × (k + 1).
/// </summary>
public sealed class SoldierBuff
{
    public const int KIND_COUNT = 7;

    public int number;
    public float moveSpeed;
    public float hp;
    public float attackSpeed;
    public float attack;
    public float showMoveSpeed;
    public float showHp;
    public float showAttackSpeed;
    public float showAttack;

    /// <summary>A table of zero gains for the kind codes 100..700.</summary>
    public static SoldierBuff[] NewTable()
    {
        var table = new SoldierBuff[KIND_COUNT];
        for (var k = 0; k < KIND_COUNT; k++)
            table[k] = new SoldierBuff { number = 100 * (k + 1) };
        return table;
    }

    /// <summary>
    /// Adds a gain to the fields the attribute name selects ("Hp", "MoveSpeed", "AttackSpeed", "Attack"); any
    /// other name selects nothing and answers false.
    /// </summary>
    public bool Add(string attribute, float realGain, float showGain)
    {
        switch (attribute)
        {
            case "Hp":
                hp += realGain;
                showHp += showGain;
                return true;
            case "MoveSpeed":
                moveSpeed += realGain;
                showMoveSpeed += showGain;
                return true;
            case "AttackSpeed":
                attackSpeed += realGain;
                showAttackSpeed += showGain;
                return true;
            case "Attack":
                attack += realGain;
                showAttack += showGain;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Back to zero gains, keeping the kind.</summary>
    public void Clear()
    {
        moveSpeed = hp = attackSpeed = attack = 0f;
        showMoveSpeed = showHp = showAttackSpeed = showAttack = 0f;
    }
}
