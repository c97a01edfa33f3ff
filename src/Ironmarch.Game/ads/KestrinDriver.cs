using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>Runs the ad-reward adapter's reconnects and time-outs each frame, and ends its connection with the world.</summary>
internal sealed class KestrinDriver : Component
{
    internal KestrinAdAdapter? Adapter { get; set; }

    protected override void Update() => Adapter?.Tick();

    protected override void OnDestroy() => Adapter?.Stop();
}
