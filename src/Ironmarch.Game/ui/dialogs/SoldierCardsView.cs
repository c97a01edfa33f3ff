using System.Collections;
using Ironmarch.Engine;
using Template;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The carousel of the unlock dialog: the kinds of the unlock table as a fan of cards, moved so that a chosen kind
/// sits in the middle. Six items (indices 2 … 7) cover every slot a move with the seven kinds uses.
/// </summary>
public sealed class SoldierCardsView : Component
{
    public const float SLIDE_SECONDS = 0.36f;
    public const float CALLBACK_AFTER_SECONDS = 0.8f;
    public const int FIRST_INDEX = 2;
    public const int ITEM_COUNT = 6;

    public enum MoveType
    {
        Quickly = 0,
        Slide = 1,
    }

    private SoldierCardsViewItem[] _items = [];
    private string[] _names = [];
    private Sprite[] _spites = [];
    private Routine? _callback;

    public IReadOnlyList<SoldierCardsViewItem> Items => _items;

    public static SoldierCardsView Build(Transform parent, string name)
    {
        var view = UiKit.Node(parent, name).AddComponent<SoldierCardsView>();
        view._items = [.. Enumerable.Range(FIRST_INDEX, ITEM_COUNT).Select(i => SoldierCardsViewItem.Build(view.Transform, i))];
        return view;
    }

    /// <summary>Fills every item with the names and pictures of <paramref name="kinds"/> (in unlock-table order).</summary>
    public void InitView(int[] kinds)
    {
        _names = [.. kinds.Select(k => TemplateManager.Instance.GetSquadName(k))];
        _spites = [.. kinds.Select(SquadPictures.Get)];
        foreach (var item in _items)
            item.InitViewContent(_names, _spites, kinds);
        SortByDepth();
    }

    public void MoveTo(MoveType moveType, int index, Action? callback)
    {
        switch (moveType)
        {
            case MoveType.Slide:
                Move(SLIDE_SECONDS, index, callback);
                break;
            case MoveType.Quickly:
                Move(0f, index, callback);
                break;
            default:
                Log.Warning($"Unknown carousel move {(int)moveType}: nothing moves.");
                break;
        }
    }

    /// <summary>Puts kind position <paramref name="moveIndex"/> − 1 (0-based) in the middle in <paramref name="time"/> seconds.</summary>
    public void Move(float time, int moveIndex, Action? callback)
    {
        foreach (var item in _items)
            item.Move(time, moveIndex);
        SortByDepth();
        StopRoutine(_callback);
        _callback = null;
        if (callback != null && SceneObject.ActiveInHierarchy)
            _callback = StartRoutine(CallLater(time, callback));
    }

    /// <summary>The item in the middle slot, if any.</summary>
    public SoldierCardsViewItem? Center => _items.FirstOrDefault(i => i.Slot == SoldierCardsViewItem.CENTER_SLOT);

    private static IEnumerator CallLater(float time, Action callback)
    {
        if (time > 0f)
            yield return new WaitForSeconds(time + CALLBACK_AFTER_SECONDS);
        else
            yield return null;
        callback();
    }

    // Cards nearer the middle are drawn over those farther out.
    private void SortByDepth()
    {
        var order = _items.OrderByDescending(i => Math.Abs(i.Slot - SoldierCardsViewItem.CENTER_SLOT)).ToArray();
        for (var i = 0; i < order.Length; i++)
            order[i].Transform.SetSiblingIndex(i);
    }
}
