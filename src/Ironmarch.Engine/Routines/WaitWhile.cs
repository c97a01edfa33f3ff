namespace Ironmarch.Engine;

/// <summary>Suspends a routine while the condition holds; checked once a frame after update, from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override bool KeepWaiting => _condition();
}
