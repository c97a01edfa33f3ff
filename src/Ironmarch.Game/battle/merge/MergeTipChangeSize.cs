using System.Numerics;
using Ironmarch.Engine;

namespace Board;

/// <summary>
/// A ripple on a merge hint: each time its object becomes active it starts at scale 1 and grows to 3 every second,
/// over and over, until the object is hidden again.
/// </summary>
public sealed class MergeTipChangeSize : Component
{
    public const float END_SCALE = 3f;
    public const float GROW_SECONDS = 1f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(END_SCALE, GROW_SECONDS).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
