using System.Numerics;
using Ironmarch.Engine;

namespace RedPacket;

/// <summary>
/// The entry button's endless swing, played forth and back: a shake of 40° dying out over 0.5 s in ten
/// half-swings, then from −15° over to 15° in a second. It reads the game clock, so it pauses with the game.
/// </summary>
public sealed class RedEntrySwing : Component
{
    public const float PUNCH_DEGREES = 40f;
    public const float PUNCH_SECONDS = 0.5f;
    public const int PUNCH_VIBRATO = 10;
    public const float SWAY_DEGREES = 15f;
    public const float SWAY_SECONDS = 1f;

    private float _time;

    /// <summary>The angle, in degrees, at <paramref name="seconds"/> into the swing.</summary>
    public static float AngleAt(float seconds)
    {
        const float leg = PUNCH_SECONDS + SWAY_SECONDS;
        var t = seconds % (2f * leg);
        if (t < 0f)
            t += 2f * leg;
        // Forth, then back along the same path.
        var s = t <= leg ? t : (2f * leg) - t;
        if (s < PUNCH_SECONDS)
        {
            var u = s / PUNCH_SECONDS;
            return PUNCH_DEGREES * (1f - u) * MathF.Sin(u * PUNCH_VIBRATO * MathF.PI / 2f);
        }
        var v = (s - PUNCH_SECONDS) / SWAY_SECONDS;
        var eased = v * v * (3f - (2f * v));
        return -SWAY_DEGREES + (2f * SWAY_DEGREES * eased);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngleAt(_time) * MathF.PI / 180f);
    }
}
