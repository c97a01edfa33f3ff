namespace Ironmarch.Engine.Raylib;

/// <summary>Where a UI texture sits on the GPU: a texture id and the part of it (0..1, v down) that holds the image.</summary>
internal readonly record struct UiTextureRegion(uint Id, float U0, float V0, float U1, float V1)
{
    /// <summary>The whole of a texture; render targets come out upside down, so they read bottom to top.</summary>
    public static UiTextureRegion Whole(uint id, bool flipped = false) => flipped ? new(id, 0, 1, 1, 0) : new(id, 0, 0, 1, 1);

    public float U(float u) => U0 + ((U1 - U0) * u);
    public float V(float v) => V0 + ((V1 - V0) * v);
}
