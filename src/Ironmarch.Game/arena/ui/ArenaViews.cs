using UI;
using UI.Icons;
using UI.UiControllers;

namespace Ironmarch.Game.Arena;

/// <summary>Builds the arena's views: the PvP screen, and on the main screen the arena window and the profile window.</summary>
public static class ArenaViews
{
    public static void Build(UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArenaIcons.PaintAhead(ui.World.Background, ui);
        var main = ui.ScreenLayer!.Find(nameof(MainUi))?.SceneObject.GetComponent<MainUi>()
            ?? throw new InvalidOperationException("The main screen must be built before the arena.");
        var pvp = PvpUi.Build(ui.ScreenLayer!);
        var arena = SeasonArena.Build(main, ui.DialogLayer!);
        arena.Pvp = pvp;
        pvp.Arena = arena;
        main.PvpManager = arena;
        main.PlayerInfoEditor = PlayerInfoEdit.Build(main.Transform);
    }
}
