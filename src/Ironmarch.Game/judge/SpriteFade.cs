using Ironmarch.Engine;

namespace Judge;

/// <summary>The opacity of the sprite on the same object, for fades.</summary>
public sealed class SpriteFade : Component, IAlphaTarget
{
    private SpriteRenderer? _sprite;

    public float Alpha
    {
        get => Sprite?.Color.A ?? 0f;
        set
        {
            if (Sprite is { } s)
                s.Color = s.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
        }
    }

    private SpriteRenderer? Sprite => _sprite is { IsDestroyed: false } s ? s : _sprite = GetComponent<SpriteRenderer>();
}
