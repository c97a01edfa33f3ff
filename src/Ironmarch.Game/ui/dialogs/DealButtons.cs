using System.Numerics;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.Dialogs;

/// <summary>The chunky buttons of the card dialogs, with their fade-in; the advertisement ones carry the ad mark.</summary>
internal static class DealButtons
{
    public static readonly Vector2 SIZE = new(390, 160);
    public const float START_Y = -100f;
    public const float SHOWN_Y = -290f;
    public const float DELAY_SECONDS = 0.2f;
    public const float MOVE_SECONDS = 0.3f;
    public const float FADE_SECONDS = 0.5f;

    /// <summary>A button of <paramref name="look"/> (<see cref="SIZE"/> unless <paramref name="width"/> is given); with <paramref name="adMark"/> the caption moves right of an ad mark.</summary>
    public static KitButton Create(Transform parent, string name, string caption, ButtonLook look, bool adMark, Action onClick, float width = 0f)
    {
        var button = KitButton.Create(parent, name, caption, look, new Vector2(width > 0f ? width : SIZE.X, SIZE.Y));
        button.AddComponent<CanvasGroup>();
        button.Caption.FontSize = button.Caption.MaxSize = UiFontSize.HEADING;
        if (adMark)
        {
            var mark = UiKit.Node(button.Face.Transform, "ad").At(new Vector2(0, 0.5f), new Vector2(96, 80), new Vector2(26, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
            mark.Sprite = CardIcons.AdMark;
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            button.Caption.RectTransform.Filled(122, 4, 18, 4);
        }
        button.OnClick += onClick;
        return button;
    }

    /// <summary>Puts the button at (<paramref name="x"/>, <see cref="START_Y"/>), invisible, with nothing of its entrance left running.</summary>
    public static void Hide(KitButton button, float x)
    {
        var group = button.GetComponent<CanvasGroup>()!;
        button.Transform.KillTweens();
        group.KillTweens();
        button.RectTransform.AnchoredPosition = new Vector2(x, START_Y);
        group.Alpha = 0f;
    }

    /// <summary>After <see cref="DELAY_SECONDS"/> the button slides down to <see cref="SHOWN_Y"/> and fades in; <paramref name="shown"/> runs when it is in.</summary>
    public static void Enter(KitButton button, Action? shown = null)
    {
        button.Transform.TweenLocalMoveY(SHOWN_Y, MOVE_SECONDS).SetDelay(DELAY_SECONDS).SetEase(Ease.OutBack);
        button.GetComponent<CanvasGroup>()!.TweenFade(1f, FADE_SECONDS).SetDelay(DELAY_SECONDS).OnComplete(shown);
    }
}
