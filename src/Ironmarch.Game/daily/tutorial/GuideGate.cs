using Ads;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;
using UI.UiControllers;

namespace Daily.Tutorial;

/// <summary>
/// When a tutorial may put its overlay up: the start is over, the main screen shows by itself (no black
/// transition, no battle, no advertisement) and no dialog is open. A step that waited for this never covers a
/// dialog the player must answer first, such as the unlock announcement of a first start.
/// </summary>
public static class GuideGate
{
    public static bool IsClear(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<Global>() is not { loadAnimationInfoComplete: true, battleStart: false })
            return false;
        if (MainScreen is not { SceneObject.ActiveInHierarchy: true })
            return false;
        if (TransitionManager.HasInstance && TransitionManager.Instance.IsPlaying)
            return false;
        if (PlayAdManager.HasInstance && PlayAdManager.Instance.IsMutedForAd)
            return false;
        return !AnyDialogOpen();
    }

    /// <summary>The main screen, whose controls the tutorials point at; null before the screens are built.</summary>
    public static MainUi? MainScreen => UIManager.HasInstance ? UIManager.Instance.GetUiScript<MainUi>() : null;

    /// <summary>Whether anything under the dialog layer is showing.</summary>
    public static bool AnyDialogOpen()
    {
        if (!UIManager.HasInstance || UIManager.Instance.DialogLayer is not { } layer)
            return false;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).SceneObject.ActiveSelf)
                return true;
        }
        return false;
    }
}
