namespace UI.Kit;

/// <summary>Font sizes in reference-canvas units (the canvas is 1080 wide), from the loading title down to fine print.</summary>
public static class UiFontSize
{
    public const float HERO = 132;
    public const float TITLE = 78;
    public const float HEADING = 62;
    public const float BUTTON = 56;
    public const float BODY = 46;
    public const float CAPTION = 38;
    public const float SMALL = 32;

    /// <summary>The outline that keeps a light label readable on any background: about a twelfth of its size.</summary>
    public static float OutlineFor(float size) => MathF.Max(2f, MathF.Round(size / 12f));
}
