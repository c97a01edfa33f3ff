using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// Short vibrations, at most one per 0.2 s of game time; calls closer to the last accepted one are dropped. The
/// desktop has no vibrator: the host may listen to <see cref="Vibrated"/> (for a small window shake, say).
/// </summary>
public sealed class IOSVibratePlugin
{
    public const float MIN_INTERVAL_SECONDS = 0.2f;

    private readonly World _world;
    private double _lastAccepted = double.NegativeInfinity;

    private IOSVibratePlugin(World world) => _world = world;

    /// <summary>The world's vibrator, made on first use.</summary>
    public static IOSVibratePlugin For(World world)
    {
        var v = world.GetService<IOSVibratePlugin>();
        if (v == null)
        {
            v = new IOSVibratePlugin(world);
            world.SetService(v);
        }
        return v;
    }

    public event Action<long>? Vibrated;

    /// <summary>True when the vibration was accepted.</summary>
    public bool vibrateShort(long milliseconds)
    {
        if (_world.Time.Since(_lastAccepted) < MIN_INTERVAL_SECONDS)
            return false;
        _lastAccepted = _world.Time.GameTime;
        Vibrated?.Invoke(milliseconds);
        return true;
    }
}
