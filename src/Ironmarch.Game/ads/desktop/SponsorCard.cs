using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>
/// The running sponsor card: counts unscaled seconds so a paused or slowed game does not stretch it. A rewarded
/// card earns its reward when <see cref="REWARD_SECONDS"/> have passed and closes a moment later; closed before
/// that it earns nothing. An interstitial refuses to close before <see cref="SKIP_AFTER_SECONDS"/> and closes by
/// itself after <see cref="INTERSTITIAL_SECONDS"/>. Each event fires at most once, whatever is clicked twice.
/// </summary>
public sealed class SponsorCard : Component
{
    public const float REWARD_SECONDS = 5f;
    public const float CLOSE_AFTER_REWARD_SECONDS = 1f;
    public const float SKIP_AFTER_SECONDS = 2f;
    public const float INTERSTITIAL_SECONDS = 6f;

    public SponsorCardKind Kind { get; internal set; }
    public DesktopSponsor Sponsor { get; internal set; } = DesktopSponsor.All[0];
    internal SponsorCardView? View { get; set; }

    public float Elapsed { get; private set; }
    public bool IsRewarded { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>Whether the player may close the card now (a rewarded card always, forfeiting the reward early).</summary>
    public bool CanClose => Kind == SponsorCardKind.Rewarded || Elapsed >= SKIP_AFTER_SECONDS;

    /// <summary>Seconds left on the countdown: to the reward, or to the skip.</summary>
    public float SecondsLeft => MathF.Max(0f, (Kind == SponsorCardKind.Rewarded ? REWARD_SECONDS : SKIP_AFTER_SECONDS) - Elapsed);

    public event Action? Clicked;
    public event Action? Completed;

    /// <summary>Gets whether the reward was earned.</summary>
    public event Action<bool>? Closed;

    /// <summary>The player pressed the sponsor's button.</summary>
    public void Click()
    {
        if (!IsClosed)
            Clicked?.Invoke();
    }

    /// <summary>Closes the card when allowed; true when it is closed now (a second close changes nothing).</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose)
            return IsClosed;
        IsClosed = true;
        SceneObject.Destroy(SceneObject);
        Closed?.Invoke(IsRewarded);
        return true;
    }

    /// <summary>
    /// Counts game seconds instead of real ones: never for a player; a scripted run that hurries the game clock
    /// (the autopilot) hurries its cards along with it.
    /// </summary>
    public bool FollowsGameClock { get; set; }

    protected override void Update()
    {
        if (IsClosed)
            return;
        Elapsed += FollowsGameClock ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (Kind == SponsorCardKind.Rewarded && !IsRewarded && Elapsed >= REWARD_SECONDS)
        {
            IsRewarded = true;
            Completed?.Invoke();
        }
        var closeAt = Kind == SponsorCardKind.Rewarded ? REWARD_SECONDS + CLOSE_AFTER_REWARD_SECONDS : INTERSTITIAL_SECONDS;
        if (Elapsed >= closeAt)
            Close();
        else
            View?.Refresh(this);
    }
}
