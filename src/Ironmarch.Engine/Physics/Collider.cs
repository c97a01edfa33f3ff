namespace Ironmarch.Engine;

/// <summary>A shape attached to a scene object. (Placeholder until the physics module lands.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
