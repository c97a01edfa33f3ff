namespace DovraGames.Config;

/// <summary>The physics step from a level on.</summary>
public sealed class FixedDeltaTimeConfig
{
    public int level;
    public float fixedDeltaTime = 0.02f;
}
