namespace Ironmarch.Engine;

public enum ScrollMovement
{
    /// <summary>The content stops at its ends.</summary>
    Clamped,

    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
}
