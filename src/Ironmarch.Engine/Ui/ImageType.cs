namespace Ironmarch.Engine;

/// <summary>How an <see cref="Image"/> lays its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: fixed corners, stretched edges and middle.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite, cut by <see cref="Image.FillMethod"/> (bars, timers).</summary>
    Filled,
}
