/*
 * Checks that the Escape key closes dialogs one press at a time, newest first, through the same
 * hide callback as a normal close. No ads are loaded, and 0.3 seconds run after showing a dialog
 * before the key is pressed.
 */
using Ironmarch.Engine;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Fight;

public sealed class EscapeKeyTests
{
    /// <summary>
    /// Press and release each get a host step of their own, so a frame sees the key down and the
    /// next call starts from a released key.
    /// </summary>
    private static void PressEscape(HeadlessHost host)
    {
        host.World.Input.PressKey(Key.Escape);
        host.Step();
        host.World.Input.ReleaseKey(Key.Escape);
        host.Step();
    }

    [Fact]
    public void Escape_does_what_the_close_button_does_once_and_then_reaches_nothing_closed()
    {
        using var game = FightGame.Start(adsLoaded: false);
        var hides = 0;
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog), null, () => hides++);
        var dialog = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>()!;
        game.Host.RunSeconds(0.3f);

        PressEscape(game.Host);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, hides);
        PressEscape(game.Host);
        Assert.Equal(1, hides);
    }

    [Fact]
    public void The_newest_dialog_takes_escape_first()
    {
        using var game = FightGame.Start(adsLoaded: false);
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog));
        var doubleCoins = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>()!;
        // Fetching the script does not decide the order; UnlockSoldierDialog is shown after
        // DoubleCoinsDialog and so must close first.
        var unlock = UIManager.Instance.GetUiDialogScript<UI.Dialogs.UnlockSoldierDialog>()!;
        UIManager.Instance.ShowDialog(nameof(UI.Dialogs.UnlockSoldierDialog));
        game.Host.RunSeconds(0.3f);

        PressEscape(game.Host);
        Assert.False(unlock.SceneObject.ActiveSelf);
        Assert.True(doubleCoins.SceneObject.ActiveSelf);
        PressEscape(game.Host);
        Assert.False(doubleCoins.SceneObject.ActiveSelf);
    }
}
