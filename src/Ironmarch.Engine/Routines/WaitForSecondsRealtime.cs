namespace Ironmarch.Engine;

/// <summary>Like <see cref="WaitForSeconds"/> but counts unscaled time, so it runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
