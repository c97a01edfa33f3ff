using Ironmarch.Engine;

namespace Battle;

/// <summary>
/// The battle's own random stream, restarted from the battle seed as each fight starts (seeded from the world's
/// random until the first). Effects draw from the world's random as they play, so keeping the battle apart means
/// the same seed and board give the same fight whatever is drawn, and whatever was fought before.
/// </summary>
public sealed class BattleRandom
{
    private BattleRandom(int seed) => Random = new GameRandom(seed);

    public GameRandom Random { get; }

    /// <summary>Starts the stream again from <paramref name="seed"/>: the fight that starts now draws from it alone.</summary>
    public static void Restart(World world, int seed) => Of(world).Reseed(seed);

    public static GameRandom Of(World world)
    {
        var r = world.GetService<BattleRandom>();
        if (r == null)
        {
            r = new BattleRandom(unchecked((int)world.Random.NextUInt()));
            world.SetService(r);
        }
        return r.Random;
    }
}
