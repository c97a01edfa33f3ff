using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The roulette as the fight screen shows it: a plate with the strip, a gold frame and two pointers marking the
/// middle card. It pops in (0.7 → 1.15 in 0.2 s, → 1 in 0.08 s) and rolls when told.
/// </summary>
public sealed class FightUiScoreMultiplierView : Component
{
    public const float POP_FROM = 0.7f;
    public const float POP_OVER = 1.15f;
    public const float POP_UP_SECONDS = 0.2f;
    public const float POP_BACK_SECONDS = 0.08f;

    private static readonly Vector2 PlateSize = new(980, 300);
    private static readonly Vector2 ViewSize = new(920, 230);
    private static readonly Vector2 ItemSize = new(160, 188);

    public ScoreMultiplierView View { get; private set; } = null!;

    public static FightUiScoreMultiplierView Build(Transform parent)
    {
        var rt = UiKit.Node(parent, "score_multiplier").At(new Vector2(0.5f, 0.5f), PlateSize, new Vector2(0, 40));
        var roulette = rt.AddComponent<FightUiScoreMultiplierView>();
        UiKit.Rounded(rt.Transform, "plate", new RoundedRectStyle(48, UiPalette.Ink.WithAlpha(0.86f), 7, UiPalette.Gold, 14, UiPalette.GoldDeep));
        var well = UiKit.Rounded(rt.Transform, "well", new RoundedRectStyle(34, new Color(0.05f, 0.04f, 0.12f, 0.9f)));
        well.RectTransform.At(new Vector2(0.5f, 0.5f), ViewSize + new Vector2(12, 12), new Vector2(0, 6));
        var spot = UiKit.Node(rt.Transform, "spot").At(new Vector2(0.5f, 0.5f), new Vector2(420, 300), new Vector2(0, 6)).AddComponent<Image>();
        spot.Sprite = FightArt.Glow();
        spot.Color = UiPalette.Gold.WithAlpha(0.75f);
        spot.RaycastTarget = false;
        roulette.View = ScoreMultiplierView.Build(rt.Transform, ViewSize, ItemSize);
        roulette.View.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 6);
        Pointer(rt.Transform, "pointer_top", new Vector2(0.5f, 1f), 0f, new Vector2(0, 6));
        Pointer(rt.Transform, "pointer_bottom", new Vector2(0.5f, 0f), 180f, new Vector2(0, -6));
        rt.SceneObject.SetActive(false);
        return roulette;
    }

    /// <summary>A fresh strip, shown with its pop.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        View.InitAllData();
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(POP_FROM);
        Tween.Sequence()
            .Append(Transform.TweenScale(POP_OVER, POP_UP_SECONDS).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, POP_BACK_SECONDS));
    }

    public void Hide()
    {
        Transform.KillTweens();
        SceneObject.SetActive(false);
    }

    /// <summary>Rolls the strip; <paramref name="callback"/> gets the multiplier it stops on.</summary>
    public int Roll(Action<int>? callback) => View.Roll(callback);

    // A gold triangle with an ink rim on the plate's edge, pointing at the middle card.
    private static void Pointer(Transform parent, string name, Vector2 anchor, float turn, Vector2 offset)
    {
        var holder = UiKit.Node(parent, name).At(anchor, new Vector2(92, 80), offset, new Vector2(0.5f, 0.5f));
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        foreach (var (part, color, size, dy) in new[] { ("rim", UiPalette.Ink, new Vector2(92, 80), 0f), ("fill", UiPalette.Gold, new Vector2(64, 52), 6f) })
        {
            var image = UiKit.Node(holder.Transform, part).At(new Vector2(0.5f, 0.5f), size, new Vector2(0, dy)).AddComponent<Image>();
            image.Sprite = FightArt.TriangleDown();
            image.Color = color;
            image.RaycastTarget = false;
        }
    }
}
