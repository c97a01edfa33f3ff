using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>Combat values of one soldier template; id / 10000 is the kind number, the last digit the colour tier.</summary>
public sealed class SoldierInfosObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int level;

    [AttributeColumnNum(2)]
    public float attackPower;

    [AttributeColumnNum(3)]
    public float health;

    [AttributeColumnNum(4)]
    public float attackDistance;

    [AttributeColumnNum(5)]
    public float attackRange;

    [AttributeColumnNum(6)]
    public float moveVelocity;

    [AttributeColumnNum(7)]
    public float scaleValue;

    [AttributeColumnNum(8)]
    public int rewardCoins;

    [AttributeColumnNum(9)]
    public int soldierId;

    [AttributeColumnNum(10)]
    public float attackRecoverTime;
}
