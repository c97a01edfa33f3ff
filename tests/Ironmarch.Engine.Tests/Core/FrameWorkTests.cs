/*
 * Checks how FrameWork gathers named pieces of work, in milliseconds, for the calling thread: Note
 * adds one, and Take returns the list and empties it.
 */
namespace Ironmarch.Engine.Tests.Core;

public sealed class FrameWorkTests
{
    [Fact]
    public void Work_of_one_name_adds_up_longest_first_and_small_work_is_left_out()
    {
        // Clears anything that earlier code on this thread has noted, which would otherwise join
        // the list.
        FrameWork.Take();
        FrameWork.Note("uploading meshes", 1.5);
        FrameWork.Note("uploading meshes", 1.5);
        FrameWork.Note("baking soldier model Soldier_Bow", 40);
        FrameWork.Note("a glance", 0.5);

        var taken = FrameWork.Take();

        Assert.Equal([("baking soldier model Soldier_Bow", 40.0), ("uploading meshes ×2", 3.0)], taken);
        Assert.Empty(FrameWork.Take());
    }

    [Fact]
    public void Work_on_another_thread_is_not_this_frames()
    {
        FrameWork.Take();

        var worker = new Thread(() => FrameWork.Note("painting icons", 30));
        worker.Start();
        worker.Join();

        Assert.Empty(FrameWork.Take());
    }
}
