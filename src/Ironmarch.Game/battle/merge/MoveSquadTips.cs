using System.Numerics;
using Ironmarch.Engine;
using UI;
using UI.Kit;

namespace Board;

/// <summary>
/// The hint over a held squad: its level as stars and an icon for what a drop would do (swap or merge; a plain
/// move shows none). It lives in the floating-message layer and is held by <see cref="UIManager.moveSquadTips"/>.
/// </summary>
public sealed class MoveSquadTips : Component
{
    public const int STAR_COUNT = 5;
    public static readonly Vector2 Size = new(350, 112);

    // Opaque, so the tail tucked behind it shows only its point.
    private static readonly Color Bubble = new(0.17f, 0.14f, 0.3f);

    /// <summary>What a drop on the cell under the pointer would do.</summary>
    public enum PlaceInfo
    {
        Yes = 0,
        No = 1,
        Up = 2,
        Change = 3,
    }

    public SceneObject[] starsObj = [];
    public Image? tipsImage;

    /// <summary>[0] swap, [1] merge.</summary>
    public Sprite[] tipsSprites = [];

    /// <summary>The board's hint, built into the floating-message layer the first time it is needed; null without a UI.</summary>
    public static MoveSquadTips? Ensure()
    {
        if (World.Current == null || !UIManager.HasInstance)
            return null;
        var ui = UIManager.Instance;
        if (ui.moveSquadTips is { IsDestroyed: false } existing && existing.GetComponent<MoveSquadTips>() is { } tips)
            return tips;
        if ((ui.TipsLayer ?? ui.Transform) is not { } layer)
            return null;
        tips = Build(layer);
        ui.moveSquadTips = tips.SceneObject;
        return tips;
    }

    /// <summary>The hint if it was built, without building it.</summary>
    public static MoveSquadTips? Find() =>
        World.Current != null && UIManager.HasInstance && UIManager.Instance.moveSquadTips is { IsDestroyed: false } obj
            ? obj.GetComponent<MoveSquadTips>()
            : null;

    internal static readonly RoundedRectStyle TailStyle = new(6, Bubble, 5, UiPalette.Ink);
    internal static readonly RoundedRectStyle BubbleStyle = new(48, Bubble, 5, UiPalette.Ink);

    public static MoveSquadTips Build(Transform layer)
    {
        var rt = UiKit.Node(layer, nameof(MoveSquadTips)).At(new Vector2(0.5f, 0.5f), Size);
        var tips = rt.AddComponent<MoveSquadTips>();
        var tail = UiKit.Rounded(rt.Transform, "tail", TailStyle);
        tail.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(34, 34), new Vector2(0, 4), new Vector2(0.5f, 0.5f));
        tail.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        UiKit.Rounded(rt.Transform, "bubble", BubbleStyle).RectTransform.Filled();
        var stars = UiKit.Node(rt.Transform, "stars").At(new Vector2(0f, 0.5f), new Vector2(292, 64), new Vector2(20, 0), new Vector2(0f, 0.5f));
        tips.starsObj = new SceneObject[STAR_COUNT];
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var x = i * 58f;
            var slot = UiKit.Node(stars.Transform, "slot" + i).At(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(x, 0));
            slot.AddComponent<Image>().Sprite = MergeArt.StarSlot();
            var star = UiKit.Node(stars.Transform, "star" + i).At(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(x, 0));
            star.AddComponent<Image>().Sprite = MergeArt.Star();
            tips.starsObj[i] = star.SceneObject;
        }
        // The icon sits on the bubble's right end, clear of the fifth star.
        var icon = UiKit.Node(rt.Transform, "icon").At(new Vector2(1f, 0.5f), new Vector2(128, 128), new Vector2(-26, 6), new Vector2(0f, 0.5f));
        tips.tipsImage = icon.AddComponent<Image>();
        tips.tipsImage.RaycastTarget = false;
        tips.tipsSprites = [MergeArt.SwapIcon(), MergeArt.MergeIcon()];
        foreach (var graphic in rt.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = false;
        rt.SceneObject.SetActive(false);
        return tips;
    }

    /// <summary>
    /// Shows <paramref name="count"/> stars and the icon of <paramref name="placeInfo"/> with the widget's centre at
    /// the window pixel <paramref name="pos"/> (x, y; z is ignored). <see cref="PlaceInfo.No"/> leaves the icon as it was.
    /// </summary>
    public void Show(int count, PlaceInfo placeInfo, Vector3 pos)
    {
        for (var i = 0; i < starsObj.Length; i++)
            starsObj[i].SetActive(i < count);
        if (tipsImage != null && tipsSprites.Length >= 2)
        {
            switch (placeInfo)
            {
                case PlaceInfo.Change:
                    tipsImage.Sprite = tipsSprites[0];
                    tipsImage.SceneObject.SetActive(true);
                    break;
                case PlaceInfo.Up:
                    tipsImage.Sprite = tipsSprites[1];
                    tipsImage.SceneObject.SetActive(true);
                    break;
                case PlaceInfo.Yes:
                    tipsImage.SceneObject.SetActive(false);
                    break;
            }
        }
        var rt = GetComponent<RectTransform>()!;
        if (Parent is { } parent && parent.ScreenToLocal(new Vector2(pos.X, pos.Y), out var local))
            rt.AnchoredPosition = local;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    private RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The window pixel <paramref name="canvasUnits"/> reference-canvas units above <paramref name="screen"/>.</summary>
    public Vector3 ScreenPointAbove(Vector3 screen, float canvasUnits)
    {
        var scale = Parent?.ScreenScale ?? 1f;
        return screen with { Y = screen.Y - (canvasUnits * scale) };
    }
}
