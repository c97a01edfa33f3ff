namespace Ironmarch.Engine;

/// <summary>A rectangle in viewport units (0..1 of the target), origin at the top left like screen pixels.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
