using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>A ribbon behind a moving object: points live <see cref="Lifetime"/> seconds and taper from start to end width.</summary>
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 Position, double Born)> _points = [];

    /// <summary>How long a point stays on the trail, in seconds.</summary>
    public float Lifetime { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is added once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Points from the oldest to the newest, with their age in 0..1 of <see cref="Lifetime"/>.</summary>
    public int PointCount => _points.Count;

    public Vector3 GetPoint(int index) => _points[index].Position;

    public float GetPointAge(int index) => Lifetime > 0 ? (float)Math.Clamp(Time.Since(_points[index].Born) / Lifetime, 0.0, 1.0) : 1f;

    /// <summary>Width and colour at a point, from its age (1 = newest end).</summary>
    public float WidthAt(int index) => MathUtil.Lerp(StartWidth, EndWidth, GetPointAge(index));

    public Color ColorAt(int index) => Color.Lerp(StartColor, EndColor, GetPointAge(index));

    public void Clear() => _points.Clear();

    protected internal override void LateUpdate()
    {
        var now = Time.GameTime;
        var drop = 0;
        while (drop < _points.Count && Time.Since(_points[drop].Born) >= Lifetime)
            drop++;
        if (drop > 0)
            _points.RemoveRange(0, drop);
        if (!Emitting)
            return;
        var pos = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            _points.Add((pos, now));
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).Trails, this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World).Trails.Remove(this);
        Clear();
    }
}
