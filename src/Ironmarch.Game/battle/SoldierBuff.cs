namespace Battle;

/// <summary>
/// Attribute gains of one soldier kind, as fractions (0.1 = +10 %). A buff table holds seven of them, entry k for
/// kind index k, so <c>number</c> = 100 × (k + 1).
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

    /// <summary>A table of seven entries, kind codes 100..700, every gain 0.</summary>
    public static SoldierBuff[] NewTable()
    {
        var table = new SoldierBuff[KIND_COUNT];
        for (var k = 0; k < KIND_COUNT; k++)
            table[k] = new SoldierBuff { number = 100 * (k + 1) };
        return table;
    }
}
