namespace Battle;

/// <summary>A position in a squad file, in world units.</summary>
public sealed class SoldierPosition
{
    public float x;
    public float y;
    public float z;
}
