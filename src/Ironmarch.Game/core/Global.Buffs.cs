using Battle;
using Ironmarch.Engine;
using Template;

namespace Ironmarch.Game;

public sealed partial class Global
{
    /// <summary>The player's attribute gains by kind index; every gain 0 until the progression fills it.</summary>
    public SoldierBuff[] soldiersBuff = SoldierBuff.NewTable();

    /// <summary>
    /// A buff table with the real gains of attribute steps 1..<paramref name="process"/> (an arena opponent's); the
    /// shown gains stay 0. Steps missing from the table add nothing.
    /// </summary>
    public SoldierBuff[] SetPlaySoldierBuff(int process)
    {
        var table = SoldierBuff.NewTable();
        for (var id = 1; id <= process; id++)
        {
            var row = TemplateManager.Instance.GetData<AttributeGainObject>(id);
            if (row == null)
                break;
            var kind = (row.soldier / 100) - 1;
            if ((uint)kind >= (uint)table.Length)
            {
                Log.Error($"Attribute step {id} names kind {row.soldier}, which does not exist.");
                continue;
            }
            var b = table[kind];
            switch (row.attribute)
            {
                case "Hp": b.hp += row.realGain; break;
                case "MoveSpeed": b.moveSpeed += row.realGain; break;
                case "AttackSpeed": b.attackSpeed += row.realGain; break;
                case "Attack": b.attack += row.realGain; break;
                default: Log.Error($"Attribute step {id} names the attribute \"{row.attribute}\", which does not exist."); break;
            }
        }
        return table;
    }
}
