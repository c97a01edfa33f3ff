/*
 * Follows a tip message through its rise, hold and fade, and checks that one TextTips object
 * serves the messages. GlobalUiTipsManager starts a message and TextTipsPool hands out the object
 * that displays it, so the tests show through the first and inspect through the second. Times are
 * checked a few 60 Hz steps either side of a boundary.
 */
using UI;

namespace Ironmarch.Game.Tests.Ui;

public sealed class TextTipsTests
{
    private const float STEP = 1f / 60f;

    [Fact]
    public void A_message_rises_to_590_holds_a_second_then_fades_and_is_gone_after_1_45_s()
    {
        using var ui = new UiWorld();
        GlobalUiTipsManager.Instance.ShowTextTips("阵位售罄");
        var tips = TextTipsPool.Instance.GetTextTips();
        Assert.Equal(("阵位售罄", 0f, 1f), (tips.tipsText.Content, tips.Transform.LocalPosition.Y, tips.tipsCanvasGroup.Alpha));
        ui.Host.RunSeconds(TextTips.RISE_SECONDS + STEP);
        Assert.Equal(TextTips.RISE_HEIGHT, tips.Transform.LocalPosition.Y);
        // One step past the rise plus the hold less two steps is one step before the fade begins,
        // so the text is still opaque.
        ui.Host.RunSeconds(TextTips.HOLD_SECONDS - (2 * STEP));
        Assert.Equal(1f, tips.tipsCanvasGroup.Alpha);
        // This stops three steps before the end of the whole run; the three steps after it reach
        // the end exactly.
        ui.Host.RunSeconds(TextTips.FADE_SECONDS - (2 * STEP));
        Assert.True(tips.SceneObject.ActiveSelf);
        ui.Host.RunSeconds(3 * STEP);
        Assert.False(tips.SceneObject.ActiveSelf);
        Assert.Equal(0f, tips.tipsCanvasGroup.Alpha);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    [InlineData(1.3f)]
    public void A_second_message_replaces_the_first_at_once_and_restarts_the_whole_timing(float after)
    {
        using var ui = new UiWorld();
        var manager = GlobalUiTipsManager.Instance;
        manager.ShowTextTips("first");
        ui.Host.RunSeconds(after);
        var tips = TextTipsPool.Instance.GetTextTips();

        manager.ShowTextTips("second");
        Assert.Equal(("second", 0f, 1f), (tips.tipsText.Content, tips.Transform.LocalPosition.Y, tips.tipsCanvasGroup.Alpha));
        // Counted from the second message. With a delay of 1.3 s the first would have ended 0.15 s
        // later, so still being active here proves that the timing restarted.
        ui.Host.RunSeconds(1.45f - (2 * STEP));
        Assert.True(tips.SceneObject.ActiveSelf);
        ui.Host.RunSeconds(3 * STEP);
        Assert.False(tips.SceneObject.ActiveSelf);
    }

    [Fact]
    public void There_is_one_message_under_the_tips_layer_and_it_never_catches_the_pointer()
    {
        using var ui = new UiWorld();
        var a = TextTipsPool.Instance.GetTextTips();
        GlobalUiTipsManager.Instance.ShowTextTips("x");
        Assert.Same(a, TextTipsPool.Instance.GetTextTips());
        Assert.Same(ui.Manager.TipsLayer, a.Transform.Parent);
        Assert.Single(ui.World.FindObjectsOfType<TextTips>(includeInactive: true));
        var centre = a.GetComponent<Ironmarch.Engine.RectTransform>()!.ScreenCenter;
        // The expression gives null when nothing is hit or the hit lies outside the tip, so other
        // UI at the same point does not fail the test.
        Assert.Null(Ironmarch.Engine.UiEventSystem.Get(ui.World).Raycast(centre) is { } g && g.Transform.IsChildOf(a.Transform) ? g : null);
    }

    [Theory]
    [InlineData("OK", 420f)]
    [InlineData("No free cell. Merge soldiers or buy a new cell.", 1000f)]
    public void The_pill_grows_with_its_text_within_limits(string text, float expectedWidth)
    {
        using var ui = new UiWorld();
        GlobalUiTipsManager.Instance.ShowTextTips(text);
        var rt = TextTipsPool.Instance.GetTextTips().GetComponent<Ironmarch.Engine.RectTransform>()!;
        Assert.Equal(expectedWidth, rt.SizeDelta.X);
    }
}
