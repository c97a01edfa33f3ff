namespace Ironmarch.Engine;

/// <summary>
/// A texture to draw in a UI rectangle, with optional nine-slice borders in texture pixels (left, top, right,
/// bottom): the corners keep their size and the edges and middle stretch, so one small rounded sprite fits any button.
/// </summary>
public sealed class Sprite(Texture texture, float left = 0, float top = 0, float right = 0, float bottom = 0)
{
    // Listed for the window as it is made, so its first showing finds it uploaded.
    public Texture Texture { get; } = Listed(texture);
    public float BorderLeft { get; } = left;
    public float BorderTop { get; } = top;
    public float BorderRight { get; } = right;
    public float BorderBottom { get; } = bottom;

    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    public float Width => Texture.Width;
    public float Height => Texture.Height;

    private static Texture Listed(Texture texture)
    {
        RenderPreload.AddSprite(texture);
        return texture;
    }
}
