using Ironmarch.Engine;

namespace Battle;

/// <summary>
/// The battle's own random stream, seeded once from the world's random. Effects draw from the world's random as
/// they play, so keeping the battle apart means the same seed and board give the same fight whatever is drawn.
/// </summary>
public sealed class BattleRandom
{
    private BattleRandom(int seed) => Random = new GameRandom(seed);

    public GameRandom Random { get; }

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
