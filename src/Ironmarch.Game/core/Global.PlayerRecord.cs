using Data;
using DovraGames.Localization;
using Ironmarch.Engine;

namespace Ironmarch.Game;

public sealed partial class Global
{
    // A first start makes and saves the record from the start-up template; later starts load it.
    private static bool LoadPlayerRecord()
    {
        var manager = PlayerDataManager.Instance;
        WirePlayerDataHooks(manager);
        manager.Init();
        return true;
    }

    /// <summary>
    /// Gives the player record the hooks the game can serve today; a hook a module has set already stays. The
    /// squad-object hook is left to the player's troop, so until the battle exists a granted squad only fills its cell.
    /// </summary>
    internal static void WirePlayerDataHooks(PlayerDataManager manager)
    {
        // The floating message comes with the screens; until then the notice is logged as it would be shown.
        manager.ShowTips ??= static key => Log.Info("tip: " + Lang.translate(key));
        // No battle exists yet, so none is a PvP battle.
        manager.IsPvpBattle ??= static () => false;
    }
}
