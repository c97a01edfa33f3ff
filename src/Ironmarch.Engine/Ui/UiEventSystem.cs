using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Routes the pointer to the UI, one per world (a world service made by the first canvas). It runs at the very
/// start of every frame, before fixed steps and updates, from the world's main-thread queue (it queues itself
/// again each time), so it works the same under any host that just calls <see cref="World.Frame"/>. The topmost
/// raycast target under the pointer (the last drawn) gets the events, each passed up to the first object that
/// handles it. Presses that miss the UI are announced through <see cref="PointerPressNotOverUi"/> for the 3D world.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _data = new();
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _clickEligible;

    private UiEventSystem(World world)
    {
        _world = world;
        world.MainThread.Enqueue(Tick);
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

    private void Tick()
    {
        if (_world.IsDisposed)
            return;
        _world.MainThread.Enqueue(Tick);
        Process();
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
        if (input.PointerPressed)
            Press(pos, hovered);
        if (input.PointerHeld || input.PointerReleased)
            Move(pos);
        if (input.PointerReleased)
            Release(hovered);
        if (input.Wheel != 0 && hovered != null)
        {
            _data.ScrollDelta = input.Wheel;
            Find<IScrollHandler>(hovered)?.OnScroll(_data);
            _data.ScrollDelta = 0;
        }
    }

    private void Press(Vector2 pos, SceneObject? hovered)
    {
        _data.PressPosition = pos;
        _data.Pressed = hovered;
        _data.Dragging = false;
        PressBeganOverUi = hovered != null;
        if (Selected != null && (hovered == null || !hovered.Transform.IsChildOf(Selected.Transform)))
            SetSelected(null);
        if (hovered == null)
        {
            _downHandler = _clickHandler = _dragHandler = null;
            PointerPressNotOverUi?.Invoke(pos);
            return;
        }
        _downHandler = Find<IPointerDownHandler>(hovered) as Component;
        _clickHandler = Find<IPointerClickHandler>(hovered) as Component;
        _dragHandler = Find<IDragHandler>(hovered) as Component;
        _clickEligible = true;
        (_downHandler as IPointerDownHandler)?.OnPointerDown(_data);
    }

    private void Move(Vector2 pos)
    {
        if (_dragHandler == null || _dragHandler.IsDestroyed)
            return;
        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _clickEligible = false;
            if (_downHandler != null && _downHandler != _dragHandler)
            {
                (_downHandler as IPointerUpHandler)?.OnPointerUp(_data);
                _downHandler = null;
            }
            (_dragHandler as IBeginDragHandler)?.OnBeginDrag(_data);
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero)
            (_dragHandler as IDragHandler)?.OnDrag(_data);
    }

    private void Release(SceneObject? hovered)
    {
        if (_downHandler is IPointerUpHandler up && !_downHandler.IsDestroyed)
            up.OnPointerUp(_data);
        if (_clickEligible && _clickHandler is IPointerClickHandler click && hovered != null
            && Find<IPointerClickHandler>(hovered) == click && _clickHandler.IsActiveAndEnabled)
            click.OnPointerClick(_data);
        if (_data.Dragging && _dragHandler is IEndDragHandler end && !_dragHandler.IsDestroyed)
            end.OnEndDrag(_data);
        _data.Dragging = false;
        _downHandler = _clickHandler = _dragHandler = null;
        _clickEligible = false;
    }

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
