using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The victory roulette: a strip of ten multiplier cards, five in view with six equal gaps, that slides left and
/// slows to a stop on the drawn card. A roll draws a whole number a from <see cref="MIN_STEPS"/> to
/// <see cref="MAX_STEPS"/> and moves the strip a cards; the card then in the middle is (a + 2) mod 10, which gives
/// ×3 in 2 of 25 rolls, ×2 in 7 and ×1 in 16.
/// </summary>
public sealed class ScoreMultiplierView : Component
{
    public const int ITEMS_COUNT = 10;
    public const int VISIBLE_ITEMS = 5;
    public const int MIN_STEPS = 35;
    public const int MAX_STEPS = 59;
    public const float ROLL_SECONDS = 2.5f;
    public const string SLIDER_NAME = "slider";

    private static readonly int[] _multipliers = [2, 1, 2, 1, 2, 1, 3, 1, 1, 1];

    private float _gaps = 20f;
    private float _width;
    private float _itemWidth;
    private Vector2 _itemSize = new(164, 190);
    private RectTransform? _slider;
    private readonly List<ScoreMultiplierItem> _items = [];

    /// <summary>The multipliers in strip order.</summary>
    public static IReadOnlyList<int> Multipliers => _multipliers;

    public float Gaps => _gaps;
    public float ItemWidth => _itemWidth;
    public RectTransform? Slider => _slider;
    public IReadOnlyList<ScoreMultiplierItem> Items => _items;

    /// <summary>The strip's x before a roll: the first card one gap in from the left edge.</summary>
    public float StartX => -(_width - _gaps);

    /// <summary>The view under <paramref name="parent"/>; its cards are made by <see cref="InitAllData"/>.</summary>
    public static ScoreMultiplierView Build(Transform parent, Vector2 size, Vector2 itemSize)
    {
        var rt = UiKit.Node(parent, nameof(ScoreMultiplierView)).At(new Vector2(0.5f, 0.5f), size);
        rt.AddComponent<RectMask>();
        var view = rt.AddComponent<ScoreMultiplierView>();
        view._itemSize = itemSize;
        return view;
    }

    /// <summary>The multiplier that <paramref name="steps"/> cards of travel bring to the middle.</summary>
    public static int ResultFor(int steps) => _multipliers[(((steps + 2) % ITEMS_COUNT) + ITEMS_COUNT) % ITEMS_COUNT];

    /// <summary>Draws the travel of a roll, uniformly from 35 to 59 cards.</summary>
    public static int DrawSteps(GameRandom random) => random.Range(MIN_STEPS, MAX_STEPS + 1);

    /// <summary>Lays out a fresh strip with the middle card (index 2) centred.</summary>
    public void InitAllData()
    {
        var rect = GetComponent<RectTransform>()!;
        _width = rect.Rect.Width / 2f;
        CreateItems();
    }

    /// <summary>
    /// Slides the strip to a drawn card in 2.5 s, easing out, and calls back with its multiplier; returns the
    /// travel drawn, in cards.
    /// </summary>
    public int Roll(Action<int>? callback)
    {
        if (_slider == null)
            InitAllData();
        var steps = DrawSteps(World.Random);
        var result = ResultFor(steps);
        var slider = _slider!;
        slider.Transform.KillTweens();
        var end = slider.AnchoredPosition.X - (steps * (_gaps + _itemWidth));
        slider.Transform.TweenLocalMoveX(end, ROLL_SECONDS).SetEase(Ease.OutCubic)
            .OnUpdate(RefreshItems)
            .OnComplete(() => callback?.Invoke(result));
        return steps;
    }

    /// <summary>The card standing in the middle, or null while the strip is between two.</summary>
    public ScoreMultiplierItem? CentredItem => _items.FirstOrDefault(i => i.IsShowed);

    private void CreateItems()
    {
        if (_slider != null)
            SceneObject.DestroyImmediate(_slider.SceneObject);
        _items.Clear();
        _itemWidth = _itemSize.X;
        _gaps = ((2f * _width) - (VISIBLE_ITEMS * _itemWidth)) / (VISIBLE_ITEMS + 1);
        var pitch = _gaps + _itemWidth;
        _slider = UiKit.Node(Transform, SLIDER_NAME).At(new Vector2(0.5f, 0.5f), new Vector2(ITEMS_COUNT * pitch, _itemSize.Y), new Vector2(StartX, 0), new Vector2(0, 0.5f));
        var showRange = new Vector2(_width, 2f * _width);
        for (var i = 0; i < ITEMS_COUNT; i++)
            _items.Add(ScoreMultiplierItem.Build(_slider.Transform, _multipliers[i], (_itemWidth / 2f) + (i * pitch), _itemSize, showRange, _gaps));
        foreach (var item in _items)
            item.Refresh();
    }

    // The strip moves in the tween step, after the cards' own update: refresh them at once so none lags a frame.
    private void RefreshItems()
    {
        foreach (var item in _items)
            item.Refresh();
    }
}
