namespace Ironmarch.Engine;

/// <summary>Game time of one <see cref="World"/>. Seconds everywhere; only the host's clock feeds it.</summary>
public sealed class Time
{
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (capped by <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the world started.</summary>
    public float GameTime { get; internal set; }
    public float UnscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current fixed step while fixed updates run.</summary>
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>A long frame is cut to this many seconds so the physics never runs a burst of catch-up steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>True while fixed updates and the physics step run; DeltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }
}
