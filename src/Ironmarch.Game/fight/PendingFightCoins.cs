using Data;
using DVFramework;
using Ironmarch.Engine;

namespace UI.UiControllers;

/// <summary>
/// Keeps the coins of a battle result that has not been collected yet, so closing the game on the result panel
/// (after a roulette or a watched multiply advertisement, say) does not lose them: the next start pays them. The
/// value is written whenever the result's coins change and removed the moment they are collected.
/// </summary>
public static class PendingFightCoins
{
    public const string KEY = "<#PENDING_FIGHT_COINS_KEY#>";

    public static void Save(World world, int coins) => GameServices.Store(world).SetInt(KEY, coins);

    public static void Clear(World world) => GameServices.Store(world).DeleteKey(KEY);

    /// <summary>The coins waiting from the last run, or 0.</summary>
    public static int Waiting(World world) => GameServices.Store(world).GetInt(KEY, 0);

    /// <summary>Pays coins left from the last run into the balance, once; the level stays as it was.</summary>
    public static void GrantAtStart(World world)
    {
        if (!GameServices.Store(world).HasKey(KEY))
            return;
        var coins = Waiting(world);
        if (coins > 0)
        {
            Log.Info($"Paying {coins} coins of a battle result left unclaimed when the game closed.");
            PlayerDataManager.Instance.AddCoin(coins);
        }
        Clear(world);
    }
}
