namespace Ironmarch.Engine;

/// <summary>Any texture drawn over the rectangle, including a render texture that a camera draws into.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the top left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
