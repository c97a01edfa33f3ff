using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

/// <summary>Prints "ready" once a few frames have been drawn, so a test knows the window takes input.</summary>
public sealed class ReadySignal : Component
{
    public const string READY = "ready";
    private const int FRAMES = 3;
    private int _frames;

    protected override void Update()
    {
        if (++_frames != FRAMES)
            return;
        Console.WriteLine(READY);
        Console.Out.Flush();
    }
}
