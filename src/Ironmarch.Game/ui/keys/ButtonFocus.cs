using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.Keys;

/// <summary>
/// The keyboard's place among the buttons a press could reach now (those of the dialog on top, or of the screen
/// when none is open): the arrow keys move it to the nearest button that way, a ring round the button shows it,
/// and <see cref="Press"/> presses that button as the pointer would. The place is dropped when its button can no
/// longer be reached (its dialog closed, another opened over it).
/// </summary>
public sealed class ButtonFocus
{
    public const string RING_NAME = "focus_ring";
    public const string CLOSE_NAME = "close";
    public const int RING_WIDTH = 10;
    public const float RING_MARGIN = 14f;
    public static readonly Color RingColor = Color.FromBytes(0xFF, 0xE0, 0x3A);

    private readonly World _world;
    private Button? _focused;
    private RectTransform? _ring;

    public ButtonFocus(World world) => _world = world;

    /// <summary>The button the ring is on, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>The buttons a press could reach now, top row first, each row from the left.</summary>
    public List<Button> Reachable()
    {
        var events = UiEventSystem.Get(_world);
        var found = new List<Button>();
        foreach (var b in _world.FindObjectsOfType<Button>())
        {
            if (b.IsInteractable && b.GetComponent<RectTransform>() is { } rt && events.Reaches(rt))
                found.Add(b);
        }
        found.Sort(static (a, b) => ReadingOrder(Centre(a), Centre(b)));
        return found;
    }

    /// <summary>
    /// Drops a place whose button is gone, hidden or not to be pressed; call once a frame. Whether something now
    /// covers it is asked only when a key uses it (a dialog over it covers its ring too).
    /// </summary>
    public void Refresh()
    {
        if (_focused != null && (_focused.IsDestroyed || !_focused.SceneObject.ActiveInHierarchy || !_focused.IsInteractable))
            Clear();
    }

    private bool StillReachable()
    {
        Refresh();
        if (_focused != null && !UiEventSystem.Get(_world).Reaches(_focused.GetComponent<RectTransform>()!))
            Clear();
        return _focused != null;
    }

    /// <summary>Moves to the nearest reachable button in <paramref name="direction"/> (screen pixels, y down); the first one when none is focused.</summary>
    public Button? Move(Vector2 direction)
    {
        var buttons = Reachable();
        if (buttons.Count == 0)
        {
            Clear();
            return null;
        }
        // The ring starts on the first button that is not a dialog's close cross.
        if (_focused == null || !buttons.Contains(_focused))
            return FocusOn(buttons.FirstOrDefault(b => b.SceneObject.Name != CLOSE_NAME) ?? buttons[0]);
        var from = Centre(_focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == _focused)
                continue;
            var d = Centre(b) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        // At the edge the focus goes round to the other end, in reading order.
        if (best == null)
        {
            var i = buttons.IndexOf(_focused);
            var forward = direction.X + direction.Y > 0;
            best = buttons[(i + (forward ? 1 : buttons.Count - 1)) % buttons.Count];
        }
        return FocusOn(best);
    }

    /// <summary>Presses the focused button through the pointer's path; false when none is focused or it cannot be reached.</summary>
    public bool Press() => StillReachable() && UiEventSystem.Get(_world).ClickAsPointer(_focused!.GetComponent<RectTransform>()!);

    public Button FocusOn(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _focused = button;
        if (_ring == null || _ring.IsDestroyed)
            _ring = BuildRing(button.Transform);
        else
            _ring.Transform.SetParent(button.Transform, false);
        _ring.Transform.SetAsLastSibling();
        _ring.Filled(-RING_MARGIN, -RING_MARGIN, -RING_MARGIN, -RING_MARGIN);
        _ring.SceneObject.SetActive(true);
        return button;
    }

    public void Clear()
    {
        _focused = null;
        if (_ring is { IsDestroyed: false })
            _ring.SceneObject.SetActive(false);
    }

    // Four bars round the button's edge, with the inside left clear.
    private static RectTransform BuildRing(Transform parent)
    {
        var ring = UiKit.Node(parent, RING_NAME);
        foreach (var (name, min, max, size) in new[]
        {
            ("top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, RING_WIDTH)),
            ("bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, RING_WIDTH)),
            ("left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(RING_WIDTH, 0)),
            ("right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(RING_WIDTH, 0)),
        })
        {
            var bar = UiKit.Fill(ring.Transform, name, RingColor).RectTransform;
            bar.AnchorMin = min;
            bar.AnchorMax = max;
            bar.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            bar.SizeDelta = size;
            bar.AnchoredPosition = Vector2.Zero;
        }
        return ring;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenCenter;

    // Buttons whose middles lie within a few pixels of one height share a row.
    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 8f)
            return a.Y.CompareTo(b.Y);
        return a.X.CompareTo(b.X);
    }
}
