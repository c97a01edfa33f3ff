namespace Ironmarch.Engine;

/// <summary>Suspends a routine until the condition holds; checked once a frame after update, from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override bool KeepWaiting => !_condition();
}
