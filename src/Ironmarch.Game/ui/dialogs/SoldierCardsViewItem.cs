using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// One card of the unlock carousel. Its <see cref="index"/> decides where it starts and which kind it shows; a
/// move takes it to one of nine slots (a fan of positions, sizes and tilts around the centre slot 3), and an
/// item that falls off the left end comes back on the right showing the kind that belongs there.
/// </summary>
public sealed class SoldierCardsViewItem : Component
{
    public const int CENTER_SLOT = 3;
    public const float SIDE_VEIL = 0.5f;

    public static readonly Vector2[] Positions =
    [
        new(-871, -184), new(-658, -103), new(-362, -33), new(0, 0), new(366, -28), new(655, -107), new(862, -236), new(975, -326), new(1027, -380),
    ];

    public static readonly float[] Scales = [0.4f, 0.6f, 0.8f, 1.1f, 0.8f, 0.6f, 0.4f, 0.2f, 0.1f];
    public static readonly float[] Rotations = [32, 16, 8, 0, -8, -16, -24, -32, -40];

    /// <summary>Set when the carousel is built: the item with index i starts at slot i − 3 showing kind position i − 3.</summary>
    public int index;

    private Text _nameText = null!;
    private Image _soldierImage = null!;
    private CanvasGroup _shadeImage = null!;
    private RectTransform _rectTransform = null!;
    private SoldierCard _card = null!;
    private string[] _names = [];
    private Sprite[] _sprites = [];
    private int[] _kinds = [];
    private int _recIndex;

    /// <summary>The slot the last move sent the item to.</summary>
    public int Slot { get; private set; }

    /// <summary>The 0-based kind position shown, or −1 when the item is hidden for want of a kind.</summary>
    public int ShownPosition { get; private set; } = -1;

    public float Veil => _shadeImage.Alpha;

    public static SoldierCardsViewItem Build(Transform parent, int index)
    {
        var rt = UiKit.Node(parent, $"item{index}").At(new Vector2(0.5f, 0.5f), SoldierCard.SIZE);
        var item = rt.AddComponent<SoldierCardsViewItem>();
        item.index = index;
        item._rectTransform = rt;
        item._card = SoldierCard.Build(rt.Transform, "card", withBack: false);
        item._nameText = item._card.NameText;
        item._soldierImage = item._card.SoldierImage;
        var veil = UiKit.Rounded(item._card.Transform, "card_zhezhao", RoundedRectStyle.Plain(40));
        veil.Color = Color.Black;
        item._shadeImage = veil.AddComponent<CanvasGroup>();
        return item;
    }

    /// <summary>Shows kind position <see cref="index"/> − 3 at slot <see cref="index"/> − 3 behind a half veil.</summary>
    public void InitViewContent(string[] names, Sprite[] sprites, int[] kinds)
    {
        _names = names;
        _sprites = sprites;
        _kinds = kinds;
        ShowKind(index - CENTER_SLOT);
        Slot = Math.Clamp(index - CENTER_SLOT, 0, Positions.Length - 1);
        Place(Slot);
        _shadeImage.Alpha = SIDE_VEIL;
        _recIndex = index;
    }

    /// <summary>Goes to its slot for <paramref name="moveIndex"/> in <paramref name="time"/> seconds (0: at once).</summary>
    public void Move(float time, int moveIndex)
    {
        var slot = Math.Clamp(GetCurrentIndex(moveIndex - 1), 0, Positions.Length - 1);
        Slot = slot;
        var veil = slot == CENTER_SLOT ? 0f : SIDE_VEIL;
        var t = _rectTransform.Transform;
        t.KillTweens();
        _shadeImage.KillTweens();
        if (time <= 0f)
        {
            Place(slot);
            _shadeImage.Alpha = veil;
            return;
        }
        t.TweenLocalMove(new Vector3(Positions[slot], 0f), time).SetEase(Ease.OutQuad);
        t.TweenLocalRotate(new Vector3(0, 0, Rotations[slot]), time).SetEase(Ease.OutQuad);
        t.TweenScale(Scales[slot], time).SetEase(Ease.OutQuad);
        _shadeImage.TweenFade(veil, time);
    }

    /// <summary>
    /// The target slot with <paramref name="count"/> kinds passed: <see cref="index"/> − count, or, off the left
    /// end, round to the right by whole turns of six, first put just beyond its slot showing the kind that goes there.
    /// </summary>
    public int GetCurrentIndex(int count)
    {
        var a = index - count;
        if (a >= 0)
            return a;
        var b = 6 * Math.Max(1, count / 6);
        _recIndex = index + b - CENTER_SLOT;
        var slot = (a + b) % 6;
        UpdateView(slot + 1);
        ShowKind(_recIndex);
        return slot;
    }

    /// <summary>At once at <paramref name="slot"/>, fully veiled.</summary>
    public void UpdateView(int slot)
    {
        Place(slot);
        _shadeImage.Alpha = 1f;
    }

    private void Place(int slot)
    {
        var s = Math.Clamp(slot, 0, Positions.Length - 1);
        var t = _rectTransform.Transform;
        t.LocalPosition = new Vector3(Positions[s], 0f);
        t.LocalEulerAngles = new Vector3(0, 0, Rotations[s]);
        t.LocalScale = new Vector3(Scales[s]);
    }

    private void ShowKind(int position)
    {
        var exists = position >= 0 && position < _kinds.Length;
        ShownPosition = exists ? position : -1;
        _card.SceneObject.SetActive(exists);
        if (!exists)
            return;
        _card.Show(_kinds[position], 0);
        _nameText.Content = _names[position];
        _soldierImage.Sprite = _sprites[position];
    }
}
