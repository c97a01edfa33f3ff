namespace Ironmarch.Content;

/// <summary>Base numbers of one squad kind; per-level values come from <see cref="ContentFormulas"/>.</summary>
public sealed record SoldierKind(
    int Code, string Model, string Name, int[] Soldiers, float Hp, float Attack, float Distance, float Range,
    float MoveVelocity, float Scale, float Recovery);
