namespace Ironmarch.Engine;

/// <summary>How a looping tween starts its next loop: from the start again, or back from where it ended.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
