using Ironmarch.Engine;

namespace Judge;

/// <summary>The timing bar's arrow sprite, which fades out after the shot and back in for the next level.</summary>
public sealed class Arrow : Component
{
    public const float FADE_TIME = 0.5f;

    private SpriteFade Fade => GetComponent<SpriteFade>() ?? AddComponent<SpriteFade>();

    public void FadeOut() => FadeTo(0f);

    public void FadeIn() => FadeTo(1f);

    private void FadeTo(float alpha)
    {
        var fade = Fade;
        fade.KillTweens();
        fade.TweenFade(alpha, FADE_TIME);
    }
}
