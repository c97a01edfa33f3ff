namespace Ironmarch.Engine;

/// <summary>
/// A solid colour or a tinted sprite. A filled image whose sprite has nine-slice borders, filled horizontally or
/// vertically, draws sliced in a rectangle shrunk to the fill, so a rounded bar keeps its rounded end.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>How the image is shaded; null draws it plainly. <see cref="UiHoleMask"/> makes one with a round window.</summary>
    public Material? Material { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: unused (always the top).</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Simple and filled sprites keep their aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Texture pixels per canvas unit for the nine-slice borders (2 halves the corners).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Uses a generated rounded-rectangle sprite, sliced.</summary>
    public void SetRounded(RoundedRectStyle style)
    {
        Sprite = RoundedSprites.Get(style);
        Type = ImageType.Sliced;
    }

    /// <summary>The rectangle the sprite fills within <paramref name="rect"/> once the aspect ratio is kept.</summary>
    public Rect AspectRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var spriteAspect = Sprite.Width / Sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) / 2f), rect.Width, h);
        }
        var w = rect.Height * spriteAspect;
        return new Rect(rect.X + ((rect.Width - w) / 2f), rect.Y, w, rect.Height);
    }
}
