/*
 * Tests the stack of handlers that decides who receives the back key. Handlers are pushed with an
 * optional owner and tried from the top down until one returns true; disposing the pushed
 * registration removes it. One test sends Escape through the world's input, the others call Back
 * directly and check its result.
 */
namespace Ironmarch.Engine.Tests.Ui;

public sealed class BackKeyTests
{
    /// <summary>
    /// Press and release are both queued before the step, so one frame carries the whole keystroke
    /// and no key stays held for the next call.
    /// </summary>
    private static void PressEscape(HeadlessHost host)
    {
        host.World.Input.PressKey(Key.Escape);
        host.World.Input.ReleaseKey(Key.Escape);
        host.Step();
    }

    [Fact]
    public void Escape_goes_to_the_top_handler_only_and_then_to_the_one_below_once_it_is_gone()
    {
        using var host = new HeadlessHost();
        var stack = BackKeyStack.Get(host.World);
        var calls = new List<string>();
        stack.Push(() => { calls.Add("bottom"); return true; });
        var top = stack.Push(() => { calls.Add("top"); return true; });

        PressEscape(host);
        Assert.Equal(["top"], calls);
        top.Dispose();
        PressEscape(host);
        Assert.Equal(["top", "bottom"], calls);
        host.Step();
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// Returning false passes the key to the handler below. Returning true ends the search even if
    /// the handler did nothing, so closed stays at 1.
    /// </summary>
    [Fact]
    public void A_handler_that_declines_passes_the_key_down_and_one_that_refuses_keeps_it()
    {
        using var host = new HeadlessHost();
        var stack = BackKeyStack.Get(host.World);
        var closed = 0;
        stack.Push(() => { closed++; return true; });
        var declines = stack.Push(() => false);
        Assert.True(stack.Back());
        Assert.Equal(1, closed);
        declines.Dispose();
        stack.Push(() => true);
        Assert.True(stack.Back());
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Hidden, the dialog is skipped and the lower handler runs; shown again, it takes the key;
    /// destroyed, it is skipped once more and its entry leaves the stack, hence (2, 1) and a count
    /// of 1.
    /// </summary>
    [Fact]
    public void Handlers_of_hidden_or_destroyed_dialogs_are_passed_over()
    {
        using var host = new HeadlessHost();
        var stack = BackKeyStack.Get(host.World);
        var below = 0;
        stack.Push(() => { below++; return true; });
        var dialog = new SceneObject(host.World, "dialog").AddComponent<CanvasGroup>();
        var dialogCalls = 0;
        stack.Push(() => { dialogCalls++; return true; }, dialog);

        dialog.SceneObject.SetActive(false);
        Assert.True(stack.Back());
        dialog.SceneObject.SetActive(true);
        Assert.True(stack.Back());
        SceneObject.DestroyImmediate(dialog.SceneObject);
        Assert.True(stack.Back());
        Assert.Equal((2, 1), (below, dialogCalls));
        Assert.Equal(1, stack.Count);
    }

    [Fact]
    public void With_nothing_on_the_stack_the_key_is_not_taken()
    {
        using var host = new HeadlessHost();
        Assert.False(BackKeyStack.Get(host.World).Back());
    }
}
