using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Routes the pointer, one per world (a world service made by the first canvas). It runs as the world's first
/// early-update step, before fixed steps and updates, so it works the same under any host that just calls
/// <see cref="World.Frame"/>. The topmost raycast target under the pointer (the last drawn) gets the events, each
/// passed up to the first object that handles it. A press that misses the UI is announced through
/// <see cref="PointerPressNotOverUi"/> and goes into the 3D world: the collider the event camera's ray hits first
/// (and its parents) gets the same down, drag, up and click events, with the hit in <see cref="PointerEventData.WorldHit"/>.
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _data = new();
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Camera? _eventCamera;
    private bool _clickEligible;

    private UiEventSystem(World world)
    {
        _world = world;
        world.AddEarlyUpdate(Process);
    }

    /// <summary>The world's event system, made on first use.</summary>
    public static UiEventSystem Get(World world)
    {
        var es = world.GetService<UiEventSystem>();
        if (es == null)
        {
            es = new UiEventSystem(world);
            world.SetService(es);
        }
        return es;
    }

    /// <summary>Whether the pointer is over any raycast target of the UI right now.</summary>
    public static bool IsPointerOverUIObject(World world) => world.GetService<UiEventSystem>()?.IsPointerOverUi ?? false;

    public bool IsPointerOverUi => Raycast(_world.Input.PointerPosition) != null;

    /// <summary>Pixels the pointer must travel after a press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Raised with the window position when a press begins where no UI element catches it.</summary>
    public event Action<Vector2>? PointerPressNotOverUi;

    /// <summary>True while the current (or last) press began over the UI.</summary>
    public bool PressBeganOverUi { get; private set; }

    /// <summary>The focused element (an input field), told through <see cref="IDeselectHandler"/> when it loses focus.</summary>
    public Component? Selected { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
            _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>The topmost raycast target at a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var nodes = UiTree.Build(_world);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Hits(screen))
                return nodes[i].Graphic;
        }
        return null;
    }

    public void SetSelected(Component? c)
    {
        if (Selected == c)
            return;
        var old = Selected;
        Selected = c;
        if (old is IDeselectHandler d && !old.IsDestroyed)
            d.OnDeselect();
    }

    /// <summary>One frame of pointer routing; normally run by the frame loop itself.</summary>
    public void Process()
    {
        var input = _world.Input;
        var pos = input.PointerPosition;
        var hovered = Raycast(pos)?.SceneObject;
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        _data.Hovered = hovered;
        _data.Button = 0;
        _data.Camera = EventCamera;
        if (input.PointerPressed)
            Press(pos, hovered);
        if (input.PointerHeld || input.PointerReleased)
            Move(pos);
        if (input.PointerReleased)
            Release(pos, hovered);
        if (input.Wheel != 0 && hovered != null)
        {
            _data.ScrollDelta = input.Wheel;
            Send<IScrollHandler>(Target<IScrollHandler>(hovered), h => h.OnScroll(_data));
            _data.ScrollDelta = 0;
        }
    }

    private void Press(Vector2 pos, SceneObject? hovered)
    {
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.WorldHit = null;
        PressBeganOverUi = hovered != null;
        if (Selected != null && (hovered == null || !hovered.Transform.IsChildOf(Selected.Transform)))
            SetSelected(null);
        if (hovered == null)
        {
            PointerPressNotOverUi?.Invoke(pos);
            if (RaycastWorld(pos, out var hit))
            {
                _data.WorldHit = hit;
                hovered = hit.Collider.SceneObject;
            }
        }
        _data.Pressed = hovered;
        if (hovered == null)
        {
            _downTarget = _clickTarget = _dragTarget = null;
            return;
        }
        _downTarget = Target<IPointerDownHandler>(hovered);
        _clickTarget = Target<IPointerClickHandler>(hovered);
        _dragTarget = Target<IDragHandler>(hovered);
        _clickEligible = true;
        Send<IPointerDownHandler>(_downTarget, h => h.OnPointerDown(_data));
    }

    private void Move(Vector2 pos)
    {
        if (_dragTarget == null || _dragTarget.IsDestroyed)
            return;
        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _clickEligible = false;
            if (_downTarget != null && _downTarget != _dragTarget)
            {
                Send<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(_data));
                _downTarget = null;
            }
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_data));
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero)
            Send<IDragHandler>(_dragTarget, h => h.OnDrag(_data));
    }

    private void Release(Vector2 pos, SceneObject? hovered)
    {
        // A press in the world clicks when the release still points at the same object.
        if (_data.WorldHit != null)
            hovered = RaycastWorld(pos, out var hit) ? hit.Collider.SceneObject : null;
        Send<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(_data));
        if (_clickEligible && _clickTarget != null && hovered != null && Target<IPointerClickHandler>(hovered) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(_data));
        if (_data.Dragging)
            Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(_data));
        _data.Dragging = false;
        _downTarget = _clickTarget = _dragTarget = null;
        _clickEligible = false;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed)
            return;
        foreach (var h in target.GetComponents<T>())
        {
            if (h is Component { IsActiveAndEnabled: true })
                call(h);
        }
    }

    /// <summary>The first object from <paramref name="obj"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? Target<T>(SceneObject obj) where T : class => (Find<T>(obj) as Component)?.SceneObject;

    /// <summary>The first active handler of <typeparamref name="T"/> on the object or its parents.</summary>
    public static T? Find<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.GetComponents<T>())
            {
                if (c is Component { IsActiveAndEnabled: true })
                    return c;
            }
        }
        return null;
    }
}
