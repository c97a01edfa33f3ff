namespace Ironmarch.Content;

/// <summary>A local position in world units.</summary>
public sealed class SquadFilePosition
{
    public float x;
    public float y;
    public float z;
}
