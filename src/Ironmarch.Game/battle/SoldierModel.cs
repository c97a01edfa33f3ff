using System.Numerics;

namespace Battle;

/// <summary>One soldier of a squad file: its template id and its place relative to the squad, +z toward the opponent.</summary>
public sealed class SoldierModel
{
    public int id;
    public SoldierPosition position = new();

    public Vector3 LocalPosition => position == null ? Vector3.Zero : new Vector3(position.x, position.y, position.z);
}
