using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Replays a soldier's one-shot clip, or a freshly made effect, every <see cref="Period"/> seconds.</summary>
public sealed class GalleryRepeat : Component
{
    private double _next;

    public float Period { get; set; } = 2.5f;
    public Action? Action { get; set; }

    protected override void Update()
    {
        if (Time.GameTime < _next)
            return;
        _next = Time.GameTime + Period;
        Action?.Invoke();
    }
}
