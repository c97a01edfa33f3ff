using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// The root of a UI tree. Its space is the reference resolution scaled to the window: the scale factor blends
/// width and height fit in log space (<see cref="MatchWidthOrHeight"/> 0 fits the width, 1 the height). Canvas
/// space has its origin at the window centre and y up; one unit is <see cref="ScaleFactor"/> window pixels.
/// A canvas inside another canvas's tree draws as part of that tree; only root canvases sort.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 keeps the reference width on screen, 1 the reference height; between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher orders draw later, on top, and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            var screen = Vector2.Max(World.ScreenSize, Vector2.One);
            var logW = MathF.Log2(screen.X / ReferenceResolution.X);
            var logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, MathUtil.Lerp(logW, logH, MathUtil.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>The size of the window in canvas units.</summary>
    public Vector2 Size => World.ScreenSize / ScaleFactor;

    /// <summary>Maps canvas space (origin at the centre, y up) to window pixels (origin top left, y down).</summary>
    public Matrix3x2 ToScreenMatrix
    {
        get
        {
            var s = ScaleFactor;
            return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(World.ScreenSize / 2f);
        }
    }

    internal bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
            AddComponent<RectTransform>();
        UiEventSystem.Get(World);
    }

    protected internal override void OnEnable() => UiEventSystem.Get(World).AddCanvas(this);

    protected internal override void OnDisable() => UiEventSystem.Get(World).RemoveCanvas(this);
}
