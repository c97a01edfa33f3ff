using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// The layout box of a UI object, placed in its parent's rectangle by anchors and a pivot. Local UI space has
/// y up and its origin at the pivot (as on the reference canvas: a larger y is higher on screen). The anchored
/// position is the object's <see cref="Transform.LocalPosition"/> x and y, so move tweens move UI objects too;
/// the transform's local scale and z rotation turn and scale the box about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>An extra scale that does not touch the transform (button press feedback uses it).</summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Anchors to the parent's edges with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    internal Canvas? OwnCanvas => GetComponent<Canvas>() is { IsRoot: true } c ? c : null;

    internal RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The box in local space (relative to the pivot, y up).</summary>
    public Rect Rect
    {
        get
        {
            if (OwnCanvas is { } canvas)
                return CanvasRect(canvas);
            var parent = ParentRect;
            return ComputeRect(parent?.Rect ?? ScreenFallbackRect);
        }
    }

    /// <summary>Local UI space to window pixels.</summary>
    public Matrix3x2 ToScreenMatrix
    {
        get
        {
            if (OwnCanvas is { } canvas)
                return canvas.ToScreenMatrix;
            var parent = ParentRect;
            if (parent == null)
                return ComputeLocalMatrix(ScreenFallbackRect) * Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(World.ScreenSize / 2f);
            return ComputeLocalMatrix(parent.Rect) * parent.ToScreenMatrix;
        }
    }

    private Rect ScreenFallbackRect => new(-World.ScreenSize.X / 2f, -World.ScreenSize.Y / 2f, World.ScreenSize.X, World.ScreenSize.Y);

    internal static Rect CanvasRect(Canvas canvas)
    {
        var size = canvas.Size;
        return new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
    }

    internal Rect ComputeRect(Rect parentRect)
    {
        var size = (parentRect.Size * (AnchorMax - AnchorMin)) + SizeDelta;
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    internal Vector2 PivotInParent(Rect parentRect)
    {
        var anchorRef = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return parentRect.Min + (parentRect.Size * anchorRef) + AnchoredPosition;
    }

    internal Matrix3x2 ComputeLocalMatrix(Rect parentRect)
    {
        var s = Transform.LocalScale;
        var angle = Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad;
        return Matrix3x2.CreateScale(s.X * VisualScale, s.Y * VisualScale)
            * Matrix3x2.CreateRotation(angle)
            * Matrix3x2.CreateTranslation(PivotInParent(parentRect));
    }

    /// <summary>The four corners in window pixels: lower-left, upper-left, upper-right, lower-right of the box.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        var m = ToScreenMatrix;
        return
        [
            Vector2.Transform(r.Min, m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(r.Max, m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The bounds on screen in window pixels (top-left origin).</summary>
    public Rect ScreenRect => Rect.Bounds(GetScreenCorners());

    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, ToScreenMatrix);

    /// <summary>A window pixel in this object's local UI space; false when the transform cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(ToScreenMatrix, out var inv))
            return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var p) && Rect.Contains(p);

    /// <summary>Window pixels per local unit along x (the canvas scale times every scale on the way down).</summary>
    public float ScreenScale
    {
        get
        {
            var m = ToScreenMatrix;
            return new Vector2(m.M11, m.M12).Length();
        }
    }
}
