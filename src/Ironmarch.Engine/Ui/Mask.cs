namespace Ironmarch.Engine;

/// <summary>A rectangle clip whose own graphic may be hidden (a scroll view's viewport usually hides it).</summary>
public sealed class Mask : RectMask
{
    public bool ShowMaskGraphic { get; set; } = true;
}
