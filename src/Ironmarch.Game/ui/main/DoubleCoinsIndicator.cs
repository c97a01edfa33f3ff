using System.Numerics;
using Daily;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The main screen's double-coins offer while its bonus runs: a gold ring round the "x2" button empties as the
/// five minutes pass, a light turns behind it, and a label under it counts the minutes and seconds down. The
/// timers drive it: the bonus's start shows it, every frame fills it, its end hides it.
/// </summary>
public sealed class DoubleCoinsIndicator : Component
{
    public const float FILL_SMOOTH_SECONDS = 0.1f;
    public const float GLOW_DEGREES_PER_SECOND = 30f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The remaining minutes and seconds of the bonus.</summary>
    public Text doubleCoinsTimeText = null!;

    /// <summary>The remaining share of the bonus, as a ring.</summary>
    public Image doubleCoinsTimProgress = null!;

    /// <summary>What shows only while the bonus runs: the ring, the light and the time label.</summary>
    public SceneObject timeGroup = null!;

    private Transform _glow = null!;
    private float _target;
    private float _velocity;

    public bool Running => timeGroup.ActiveSelf;

    /// <summary>Builds the ring and the label round <paramref name="button"/>, hidden until the bonus starts.</summary>
    public static DoubleCoinsIndicator Build(RectTransform holder, KitButton button)
    {
        var indicator = holder.AddComponent<DoubleCoinsIndicator>();
        var group = UiKit.Node(holder.Transform, "doubleCoinsTime");
        group.Transform.SetSiblingIndex(0);
        var size = button.RectTransform.SizeDelta;
        var centre = button.RectTransform.AnchoredPosition + new Vector2(size.X / 2f, -size.Y / 2f);
        var glow = UiKit.Node(group.Transform, "glow").At(new Vector2(0, 1), new Vector2(250, 250), centre, Middle).AddComponent<Image>();
        glow.Sprite = CardIcons.Burst;
        glow.Color = UiPalette.GoldLight.WithAlpha(0.85f);
        glow.RaycastTarget = false;
        indicator._glow = glow.Transform;
        var track = UiKit.Round(UiKit.Rounded(group.Transform, "track", RoundedRectStyle.Plain(40)), 164);
        track.Color = UiPalette.Ink.WithAlpha(0.55f);
        track.RectTransform.At(new Vector2(0, 1), new Vector2(164, 164), centre, Middle);
        var ring = UiKit.Round(UiKit.Rounded(group.Transform, "progress", RoundedRectStyle.Plain(40)), 156);
        ring.Color = UiPalette.Gold;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.RectTransform.At(new Vector2(0, 1), new Vector2(156, 156), centre, Middle);
        indicator.doubleCoinsTimProgress = ring;

        var pill = UiKit.Rounded(group.Transform, "time", UiStyles.Pill with { BorderWidth = 4, BorderColor = UiPalette.Ink }).RectTransform
            .At(new Vector2(0, 1), new Vector2(176, 60), centre + new Vector2(0, -(size.Y / 2f) - 38f), Middle);
        var clock = UiKit.Node(pill.Transform, "clock").At(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(-14, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        clock.Sprite = DailyIcons.Clock;
        clock.RaycastTarget = false;
        indicator.doubleCoinsTimeText = UiKit.Label(pill.Transform, "doubleCoinsTimeText", "05:00", UiFontSize.CAPTION, UiPalette.GoldLight);
        indicator.doubleCoinsTimeText.RectTransform.Filled(40, 2, 8, 2);
        indicator.timeGroup = group.SceneObject;
        group.SceneObject.SetActive(false);
        return indicator;
    }

    /// <summary>Listens to the double-coins timer.</summary>
    public void Register(TimeCounterManager timers)
    {
        ArgumentNullException.ThrowIfNull(timers);
        timers.RegisterStartEvent(StartTimeType.DoubleCoins, OnStart);
        timers.RegisterUpdateEvent(UpdateTimeType.DoubleCoins, OnUpdate);
        timers.RegisterEndEvent(EndTimeType.DoubleCoins, OnEnd);
    }

    public void OnStart(float progress)
    {
        doubleCoinsTimProgress.FillAmount = progress;
        _target = progress;
        _velocity = 0f;
        if (timeGroup.ActiveSelf)
            return;
        timeGroup.SetActive(true);
        var t = timeGroup.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.4f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>Minutes and seconds: the five characters after the hours of the timer's text.</summary>
    public void OnUpdate(float progress, string timeStr)
    {
        _target = progress;
        var shown = timeStr.Length >= 8 ? timeStr.Substring(3, 5) : timeStr;
        if (doubleCoinsTimeText.Content != shown)
            doubleCoinsTimeText.Content = shown;
    }

    public void OnEnd() => timeGroup.SetActive(false);

    protected override void Update()
    {
        if (!timeGroup.ActiveInHierarchy)
            return;
        var dt = Time.UnscaledDeltaTime;
        doubleCoinsTimProgress.FillAmount = SmoothDamp(doubleCoinsTimProgress.FillAmount, _target, ref _velocity, FILL_SMOOTH_SECONDS, dt);
        _glow.LocalEulerAngles = new Vector3(0, 0, (_glow.LocalEulerAngles.Z - (GLOW_DEGREES_PER_SECOND * dt)) % 360f);
    }

    // The critically damped step the fill follows its target with.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f)
            return current;
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
