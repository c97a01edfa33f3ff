namespace Ironmarch.Engine;

/// <summary>Clips the children to this object's rectangle, for drawing and for the pointer alike.</summary>
public class RectMask : Component;
