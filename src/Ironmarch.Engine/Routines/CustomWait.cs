namespace Ironmarch.Engine;

/// <summary>A wait of one's own: the routine stays suspended while <see cref="KeepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
