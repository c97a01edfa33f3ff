namespace Ironmarch.Engine;

/// <summary>
/// Yielded from a routine: resumes on the first frame whose scaled game time reaches the yield time plus
/// <see cref="Seconds"/>. Holds no running state, so one instance may be cached and yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
