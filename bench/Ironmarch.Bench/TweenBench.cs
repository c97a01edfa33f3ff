/*
 * Measures frame time and bytes allocated per tween while 400 transforms on a headless host are
 * kept tweening. Launch starts one transform's tween and passes itself to OnComplete, so a
 * finished tween starts its successor. The started counter is shared with Launch and read on both
 * sides of the timed frames, which gives the number of tweens made.
 */
using System.Diagnostics;
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Bench;

/// <summary>A battle's worth of tweens: 400 soldiers each hopping or moving, replaced as they finish.</summary>
public sealed class TweenBench : IBench
{
    public string Name => "tweens";

    public void Run(bool quick)
    {
        const int soldiers = 400;
        var frames = quick ? 120 : 3000;
        using var host = new HeadlessHost(seed: 1, frameSeconds: 1f / 60f);
        var transforms = new Transform[soldiers];
        for (var i = 0; i < soldiers; i++)
            transforms[i] = new SceneObject(host.World, $"s{i}").Transform;
        var started = 0;
        void Launch(int i)
        {
            started++;
            var t = transforms[i];
            if ((i & 1) == 0)
                t.TweenJump(new Vector3(0.5f, 0f, 0.5f), 1f, 1, 0.7f).SetRelative().OnComplete(() => Launch(i));
            else
                t.TweenLocalMoveY(0.1f, 0.18f).SetEase(Ease.Flash).SetLoops(2, LoopType.Yoyo).OnComplete(() => Launch(i));
        }
        for (var i = 0; i < soldiers; i++)
            Launch(i);
        // Half a second of frames (30 at 1/60 s) runs before the readings, which keeps the 400
        // first launches out of the figures.
        host.RunFrames(30);
        var startedBefore = started;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var made = started - startedBefore;
        Console.WriteLine($"{soldiers} live tweens, {frames} frames: {sw.Elapsed.TotalMilliseconds / frames * 1000:F1} µs/frame (whole frame), " +
            $"{made} tweens made, {(made == 0 ? 0 : allocated / made)} B allocated per tween made");
    }
}
