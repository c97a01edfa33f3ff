/*
 * Checks the life of a dialog through the UI manager: the order of its callbacks, replaying it,
 * its entrance animation and the ways to close it. Each test opens ProbeDialog, which counts its
 * own show and hide calls, in a fresh UiWorld and steps time by hand.
 */
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Tests.Ui;

public sealed class DialogTests
{
    [Fact]
    public void Show_runs_the_on_show_callback_first_and_hide_runs_the_on_hide_callback_before_closing()
    {
        using var ui = new UiWorld();
        var log = new List<string>();
        var d = ui.Dialog;
        // The texts are built when the callbacks run, so they capture the state at that moment.
        // "show 0" means the dialog's own show step had not run yet; "hide 1 True" means its hide
        // step had, with the object still active.
        ui.Manager.ShowDialog(nameof(ProbeDialog), () => log.Add($"show {d.OnShowCount}"), () => log.Add($"hide {d.OnHideCount} {d.SceneObject.ActiveSelf}"));
        Assert.True(d.SceneObject.ActiveSelf);
        ui.Manager.HideDialog(nameof(ProbeDialog));
        Assert.False(d.SceneObject.ActiveSelf);
        Assert.Equal(["show 0", "hide 1 True"], log);
    }

    [Fact]
    public void The_callbacks_are_kept_after_closing_so_a_reset_runs_the_last_on_hide_once_more()
    {
        using var ui = new UiWorld();
        var hides = 0;
        ui.Manager.ShowDialog(nameof(ProbeDialog), null, () => hides++);
        ui.Dialog.Hide();
        ui.Manager.Reset();
        Assert.Equal(2, hides);
        // Showing the dialog without callbacks replaces the kept ones, so the second reset finds
        // nothing to run and the count stays at 2.
        ui.Manager.ShowDialog(nameof(ProbeDialog));
        ui.Manager.Reset();
        Assert.Equal(2, hides);
    }

    [Fact]
    public void ReShow_replays_the_entrance_and_the_on_show_callback_but_not_the_on_hide_one()
    {
        using var ui = new UiWorld();
        var (shows, hides) = (0, 0);
        ui.Manager.ShowDialog(nameof(ProbeDialog), () => shows++, () => hides++);
        ui.Host.RunSeconds(0.5f);
        ui.Dialog.ReShow();
        Assert.Equal((2, 0), (shows, hides));
        Assert.Equal(2, ui.Dialog.OnShowCount);
        // Read with no frame run since ReShow, so the panel must be back at its starting scale.
        Assert.Equal(DialogFrame.ENTRANCE_FROM_SCALE, ui.Dialog.Frame.Panel.Transform.LocalScale.X, 3);
        Assert.True(ui.Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_entrance_pops_the_panel_to_full_size_and_fades_the_backdrop_in()
    {
        using var ui = new UiWorld();
        ui.Manager.ShowDialog(nameof(ProbeDialog));
        var dim = ui.Dialog.Frame.Backdrop.GetComponent<CanvasGroup>()!;
        Assert.Equal((DialogFrame.ENTRANCE_FROM_SCALE, 0f), (ui.Dialog.Frame.Panel.Transform.LocalScale.X, dim.Alpha));
        // The extra 0.02 s carries the animation past its end, where both values must be exactly
        // 1.
        ui.Host.RunSeconds(DialogFrame.ENTRANCE_SECONDS + 0.02f);
        Assert.Equal((1f, 1f), (ui.Dialog.Frame.Panel.Transform.LocalScale.X, dim.Alpha));
    }

    [Fact]
    public void The_close_button_closes_through_the_dialogs_own_path_and_the_backdrop_swallows_clicks()
    {
        using var ui = new UiWorld();
        var hides = 0;
        ui.Manager.ShowDialog(nameof(ProbeDialog), null, () => hides++);
        ui.Host.RunSeconds(0.3f);
        var backdrop = ui.Host.ScreenCenterOf("ProbeDialog/backdrop");
        // A point near the screen's corner lies outside the panel, so the backdrop is what gets
        // hit there.
        Assert.Same(ui.Dialog.Frame.Backdrop, UiEventSystem.Get(ui.World).Raycast(new System.Numerics.Vector2(5, 5)));
        ui.Host.Click(backdrop.X, 5);
        Assert.True(ui.Dialog.SceneObject.ActiveSelf);
        ui.Host.ClickPath("ProbeDialog/panel/close");
        Assert.False(ui.Dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, hides);
    }
}
