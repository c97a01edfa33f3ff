using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Walks a gallery soldier round a small circle, facing where it goes, so its trail shows.</summary>
public sealed class GalleryCircle : Component
{
    public float Radius { get; set; } = 1.1f;
    public float Speed { get; set; } = 2.2f;

    protected override void Update()
    {
        var a = Time.Cycle(Speed / Radius);
        var (s, c) = MathF.SinCos(a);
        Transform.LocalPosition = new Vector3(c * Radius, 0, s * Radius);
        Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-s, 0, c), Vector3.UnitY);
    }
}
