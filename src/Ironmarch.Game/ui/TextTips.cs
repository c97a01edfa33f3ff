using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// The floating message: it appears at the middle of the tips layer, rises to <see cref="RISE_HEIGHT"/> in
/// <see cref="RISE_SECONDS"/>, stays <see cref="HOLD_SECONDS"/>, fades out in <see cref="FADE_SECONDS"/> and
/// deactivates. A new text restarts all of it at once. It never catches the pointer.
/// </summary>
public sealed class TextTips : Component
{
    public const float RISE_HEIGHT = 590f;
    public const float RISE_SECONDS = 0.2f;
    public const float HOLD_SECONDS = 1f;
    public const float FADE_SECONDS = 0.25f;
    private const float MIN_WIDTH = 420f;
    private const float MAX_WIDTH = 1000f;
    private const float PADDING = 110f;

    public Text tipsText = null!;
    public CanvasGroup tipsCanvasGroup = null!;
    private RectTransform _rectTransform = null!;

    /// <summary>The message widget, inactive until its first text.</summary>
    public static TextTips Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(TextTips)).At(new Vector2(0.5f, 0.5f), new Vector2(MIN_WIDTH, 116));
        var tips = rt.AddComponent<TextTips>();
        tips._rectTransform = rt;
        tips.tipsCanvasGroup = rt.AddComponent<CanvasGroup>();
        tips.tipsCanvasGroup.BlocksRaycasts = false;
        tips.tipsCanvasGroup.Interactable = false;
        UiKit.Rounded(rt.Transform, "bg", UiStyles.Pill with { BorderWidth = 4, BorderColor = UiPalette.Ink.WithAlpha(0.9f) });
        tips.tipsText = UiKit.Label(rt.Transform, "text", "", UiFontSize.BODY + 4);
        tips.tipsText.RectTransform.Filled(PADDING / 2f, 10, PADDING / 2f, 10);
        rt.SceneObject.SetActive(false);
        return tips;
    }

    public void Show(string text)
    {
        tipsText.Content = text;
        var width = Math.Clamp(tipsText.PreferredWidth + PADDING, MIN_WIDTH, MAX_WIDTH);
        _rectTransform.SizeDelta = new Vector2(width, _rectTransform.SizeDelta.Y);
        _rectTransform.AnchoredPosition = Vector2.Zero;
        tipsCanvasGroup.Alpha = 1f;
        SceneObject.SetActive(true);
        Transform.KillTweens();
        tipsCanvasGroup.KillTweens();
        Transform.TweenLocalMoveY(RISE_HEIGHT, RISE_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
            tipsCanvasGroup.TweenFade(0f, FADE_SECONDS).SetDelay(HOLD_SECONDS).OnComplete(() => SceneObject.SetActive(false)));
    }
}
