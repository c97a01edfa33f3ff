namespace Ironmarch.Engine;

/// <summary>Fades of anything with an opacity, targeted at the opacity holder.</summary>
public static class AlphaTweens
{
    /// <summary>Tweens the opacity to <paramref name="to"/>; registered with the component's world, else the current one.</summary>
    public static FadeTween TweenFade(this IAlphaTarget target, float to, float duration) =>
        ManagerOf(target).Add(new FadeTween(target, to, duration));

    public static int KillTweens(this IAlphaTarget target, bool complete = false) => ManagerOf(target).Kill(target, complete);

    private static TweenManager ManagerOf(IAlphaTarget target) =>
        target is Component c ? c.World.Tweens : Tween.CurrentManager;
}
