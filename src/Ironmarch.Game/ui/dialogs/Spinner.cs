using System.Numerics;
using Ironmarch.Engine;

namespace UI.CustomView;

/// <summary>Turns its object about the depth axis at <see cref="speed"/> degrees per second (negative: clockwise).</summary>
public sealed class Spinner : Component
{
    public float speed = -20f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + (speed * Time.DeltaTime)) % 360f);
    }
}
