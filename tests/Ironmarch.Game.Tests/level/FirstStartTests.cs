/*
 * Runs the real bootstrap on an empty store of progress flags kept by the test itself, stepping
 * frame by frame until the unlock dialog is seen open after loading, or 480 frames have passed.
 */
using Ironmarch.Engine;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Level;

public sealed class FirstStartTests
{
    [Fact]
    public void The_unlock_announcement_opens_only_once_the_loading_screen_is_gone()
    {
        using var host = new HeadlessHost(3);
        var global = GameBootstrap.Create(host.World);
        var shownDuringLoading = false;
        var shownAfter = false;
        for (var i = 0; i < 60 * 8 && !shownAfter; i++)
        {
            host.Step();
            var dialog = UIManager.HasInstance ? UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>() : null;
            var open = dialog is { SceneObject.ActiveSelf: true };
            // Checked in each frame and never cleared, so even one frame of overlap fails the
            // test.
            if (open && !global.loadAnimationInfoComplete)
                shownDuringLoading = true;
            shownAfter = open && global.loadAnimationInfoComplete;
        }
        // Checked first, so a failed start is reported as such and not as a missing dialog.
        Assert.Null(global.StartupFailure);
        Assert.False(shownDuringLoading, "the announcement covered the loading screen");
        Assert.True(shownAfter, "the announcement never opened after the loading screen");
    }
}
