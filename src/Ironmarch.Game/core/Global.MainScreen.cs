using GameCamera;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

public sealed partial class Global
{
    public const float MAIN_SHOW_SECONDS = 0.8f;

    /// <summary>
    /// Clears the screen for a fight that starts without the player's press (the sandbox's, a replay from the
    /// command line): no timing bar, no main screen with its buying and fight buttons, no dialog open or due.
    /// </summary>
    public void ClearForFightAtOnce()
    {
        if (Judge.JudgeController.HasInstance)
            Judge.JudgeController.Instance.ShowOrHide(false);
        if (!UIManager.HasInstance)
            return;
        UIManager.Instance.GetUiScript<MainUi>()?.Hide();
        UIManager.Instance.InitAllDialog();
        if (Level.LevelManager.HasInstance)
        {
            Level.LevelManager.Instance.thisLevelUnlockSoldier = false;
            Level.LevelManager.Instance.DropDialogsAfterLoading();
        }
    }

    // The parts are wired first, so the main screen and the level come up with every seam in place. The main screen
    // shows on its own, under the loading screen, without becoming the showing screen.
    private bool ShowMainScreen()
    {
        GameWiring.Wire(this);
        BattleView.EnsureCamera(World);
        if (!UIManager.HasInstance || UIManager.Instance.GetUiScript<MainUi>() is not { } main)
            return false;
        main.Show(BaseUi.ShowType.ImmediatelyIn, 1f, MAIN_SHOW_SECONDS, null, 0.3f);
        return true;
    }

    // The end of the loading fade: normal play begins and the camera flies to the battle view.
    private void OnLoadingScreenFaded()
    {
        loadAnimationInfoComplete = true;
        var camera = BattleView.EnsureCamera(World);
        camera.Reset();
        camera.MoveToBattleViewPos();
    }
}
