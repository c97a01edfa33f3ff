using Ironmarch.Engine;

namespace UI;

/// <summary>
/// A full-screen view, found by its object name (the class name). Subclasses prepare their content and activate
/// the object in <see cref="Show()"/>, and deactivate it (settling whatever must settle) in <see cref="Hide()"/>.
/// Fades run on the screen's <see cref="CanvasGroup"/>, added on first use; the opacity stays where a fade left it.
/// </summary>
public abstract class BaseUi : Component
{
    public enum ShowType
    {
        ImmediatelyIn = 0,
        FadeIn = 1,
    }

    public enum HideType
    {
        ImmediatelyOut = 0,
        FadeOut = 1,
    }

    /// <summary>Called once, when the screen is first registered.</summary>
    public virtual void InitOnce() { }

    public abstract void Hide();

    public abstract void Show();

    public void Show(ShowType showType, float targetValue = 1f, float time = 0.6f, Action? callBack = null, float startValue = 0.3f)
    {
        if (showType == ShowType.FadeIn)
            FadeIn(targetValue, time, callBack, startValue);
        else
            Show();
    }

    /// <summary>With <see cref="HideType.ImmediatelyOut"/> the other arguments play no part.</summary>
    public void Hide(HideType hideType, float targetValue = 0f, float time = 0.6f, Action? callBack = null, float startValue = 1f)
    {
        if (hideType == HideType.FadeOut)
            FadeOut(targetValue, time, callBack, startValue);
        else
            Hide();
    }

    public void FadeIn(float targetValue, float time, Action? callBack, float startValue)
    {
        var group = Opacity;
        Show();
        StartFade(group, startValue, targetValue, time, callBack);
    }

    /// <summary>Hides the screen once the opacity reaches <paramref name="targetValue"/>, then runs the callback.</summary>
    public void FadeOut(float targetValue, float time, Action? callBack, float startValue) =>
        StartFade(Opacity, startValue, targetValue, time, () =>
        {
            Hide();
            callBack?.Invoke();
        });

    /// <summary>The screen's opacity component, added to its root when it has none.</summary>
    public CanvasGroup Opacity => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    // A new fade replaces one still running, so an old fade-out cannot hide a screen that was shown since.
    private static void StartFade(CanvasGroup group, float from, float to, float time, Action? done)
    {
        group.KillTweens();
        group.Alpha = from;
        group.TweenFade(to, time).SetEase(Ease.Linear).OnComplete(done);
    }
}
