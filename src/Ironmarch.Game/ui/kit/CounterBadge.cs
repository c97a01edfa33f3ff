using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// A readable counter: a dark pill with an icon overlapping its left end and a big number, optionally with a small
/// caption. <see cref="SetValue"/> rewrites the number and can pop it to draw the eye.
/// </summary>
public sealed class CounterBadge : Component
{
    public const float POP_SCALE = 1.35f;
    public const float POP_SECONDS = 0.2f;

    public Image Pill { get; private set; } = null!;
    public RectTransform Icon { get; private set; } = null!;
    public Text ValueText { get; private set; } = null!;
    public Text? CaptionText { get; private set; }
    public int Value { get; private set; }

    /// <summary>A coin balance: coin icon and number.</summary>
    public static CounterBadge Coins(Transform parent, string name, int value)
    {
        var badge = Create(parent, name, new Vector2(400, 104));
        badge.Icon = UiKit.Coin(badge.Transform, "icon", 112).At(new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(-18, 0), new Vector2(0, 0.5f));
        badge.ValueText = badge.MakeValue(new Vector2(0, 0.5f), new Vector2(290, 92), new Vector2(100, 0));
        badge.SetValue(value);
        return badge;
    }

    /// <summary>A level: a blue round badge holding the number, then <paramref name="caption"/> on the pill.</summary>
    public static CounterBadge Level(Transform parent, string name, string caption, int value)
    {
        var badge = Create(parent, name, new Vector2(360, 104));
        var icon = UiKit.Round(UiKit.Rounded(badge.Transform, "icon", UiStyles.RoundButton(ButtonLook.Blue)), 118).RectTransform;
        badge.Icon = icon.At(new Vector2(0, 0.5f), new Vector2(118, 124), new Vector2(-22, 2), new Vector2(0, 0.5f));
        badge.ValueText = UiKit.Label(icon.Transform, "count", "", UiFontSize.HEADING);
        badge.ValueText.RectTransform.Filled(8, 18, 8, 8);
        badge.CaptionText = UiKit.Label(badge.Transform, "caption", caption, UiFontSize.BODY);
        badge.CaptionText.RectTransform.At(new Vector2(0, 0.5f), new Vector2(236, 90), new Vector2(110, 0), new Vector2(0, 0.5f));
        badge.SetValue(value);
        return badge;
    }

    /// <summary>Shows <paramref name="value"/>; with <paramref name="pop"/> the number swells and settles back.</summary>
    public void SetValue(int value, bool pop = false)
    {
        Value = value;
        ValueText.Content = value.ToString(CultureInfo.InvariantCulture);
        if (pop)
            Pop();
    }

    public void Pop()
    {
        // A number inside the icon swells with it.
        Transform[] targets = ValueText.Transform.IsChildOf(Icon.Transform) ? [Icon.Transform] : [ValueText.Transform, Icon.Transform];
        foreach (var t in targets)
        {
            t.KillTweens();
            t.LocalScale = new Vector3(POP_SCALE);
            t.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
        }
    }

    private static CounterBadge Create(Transform parent, string name, Vector2 size)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), size);
        var badge = rt.AddComponent<CounterBadge>();
        badge.Pill = UiKit.Pill(rt.Transform, "pill");
        return badge;
    }

    private Text MakeValue(Vector2 anchor, Vector2 size, Vector2 position)
    {
        var text = UiKit.Label(Transform, "count", "", UiFontSize.HEADING);
        text.RectTransform.At(anchor, size, position, new Vector2(0, 0.5f));
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
