using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace Tools.UI;

/// <summary>
/// A vertical list of many equal rows drawn with a few: only the rows in view (and one more each way) exist, and a
/// row that scrolls out is moved to the other end and filled again with its new entry. Sits on the list's
/// viewport, which carries the scrolling and the clip.
/// </summary>
public sealed class UIScrollControl : Component
{
    public const float MOVE_SECONDS = 0.1f;

    private readonly List<(SceneObject Row, int Index)> _rows = [];
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;
    private Func<Transform, SceneObject>? _template;
    private Action<int, SceneObject>? _action;
    private int _totalCount;
    private float _rectHigh;

    public int TotalCount => _totalCount;

    /// <summary>The rows that exist now, with the entry each shows.</summary>
    public IReadOnlyList<(SceneObject Row, int Index)> Rows => _rows;

    public RectTransform Content => _content;

    /// <summary>Makes the viewport under <paramref name="parent"/>: clipped, scrolling, with an empty content.</summary>
    public static UIScrollControl Build(Transform parent, string name)
    {
        var view = UiKit.Node(parent, name);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        view.AddComponent<RectMask>();
        var control = view.AddComponent<UIScrollControl>();
        control._scroll = view.AddComponent<ScrollRect>();
        control._scroll.MovementType = ScrollMovement.Elastic;
        var content = UiKit.Node(view.Transform, "content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        control._content = content;
        control._scroll.Content = content;
        return control;
    }

    /// <summary>
    /// Lists <paramref name="_total_count"/> entries, <paramref name="_rect_high"/> units apart, in rows that
    /// <paramref name="_temp_obj"/> builds under the list; <paramref name="_action"/>(entry index from 0, row)
    /// fills each row that comes into view. A list opened again keeps its rows and its scroll position.
    /// </summary>
    public void OpenControl(Func<Transform, SceneObject> _temp_obj, int _total_count, float _rect_high, Action<int, SceneObject> _action)
    {
        ArgumentNullException.ThrowIfNull(_temp_obj);
        ArgumentNullException.ThrowIfNull(_action);
        if (_template != _temp_obj || _rectHigh != _rect_high)
            Clear();
        _template = _temp_obj;
        _totalCount = Math.Max(_total_count, 0);
        _rectHigh = _rect_high;
        this._action = _action;
        _content.SizeDelta = new Vector2(0, _totalCount * _rectHigh);
        Layout(force: true);
    }

    /// <summary>Fills the rows in view again (the entries changed, the positions did not).</summary>
    public void RefreshLayoutUI() => Layout(force: true);

    /// <summary>Scrolls so that entry <paramref name="index"/> is at the top of the view, as far as the list allows, in 0.1 s.</summary>
    public void MoveToIndex(int index)
    {
        var range = _scroll.ScrollRange;
        var target = Math.Clamp(index * _rectHigh, 0f, range);
        World.Tweens.Kill(_content);
        _scroll.Velocity = 0;
        var x = _content.AnchoredPosition.X;
        Tween.To(() => _content.AnchoredPosition.Y, y => _content.AnchoredPosition = new Vector2(x, y), target, MOVE_SECONDS)
            .SetEase(Ease.OutQuad).SetTarget(_content);
    }

    protected override void LateUpdate() => Layout(force: false);

    // The entries the view shows now, one more row each way; rows that left are moved to entries that came.
    private void Layout(bool force)
    {
        if (_template == null || _action == null || _rectHigh <= 0)
            return;
        var viewHeight = GetComponent<RectTransform>()!.Rect.Height;
        var scrolled = _content.AnchoredPosition.Y;
        var first = Math.Max((int)MathF.Floor(scrolled / _rectHigh) - 1, 0);
        var last = Math.Min((int)MathF.Ceiling((scrolled + viewHeight) / _rectHigh), _totalCount - 1);
        var wanted = last >= first ? last - first + 1 : 0;
        while (_rows.Count < wanted)
            _rows.Add((NewRow(), -1));
        var free = new Queue<int>();
        for (var i = 0; i < _rows.Count; i++)
        {
            var (row, index) = _rows[i];
            if (index < first || index > last || i >= wanted && index < 0)
                free.Enqueue(i);
        }
        var shown = new HashSet<int>(_rows.Select(r => r.Index).Where(x => x >= first && x <= last));
        for (var index = first; index <= last; index++)
        {
            if (shown.Contains(index) || free.Count == 0)
                continue;
            var slot = free.Dequeue();
            _rows[slot] = (_rows[slot].Row, index);
            Place(_rows[slot].Row, index);
            _action(index, _rows[slot].Row);
        }
        foreach (var slot in free)
        {
            _rows[slot].Row.SetActive(false);
            _rows[slot] = (_rows[slot].Row, -1);
        }
        if (!force)
            return;
        foreach (var (row, index) in _rows)
        {
            if (index >= 0)
                _action(index, row);
        }
    }

    private SceneObject NewRow() => _template!(_content.Transform);

    private void Place(SceneObject row, int index)
    {
        var rt = row.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0.5f, 1);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -index * _rectHigh);
        row.SetActive(true);
    }

    private void Clear()
    {
        foreach (var (row, _) in _rows)
        {
            row.SetActive(false);
            SceneObject.Destroy(row);
        }
        _rows.Clear();
    }
}
