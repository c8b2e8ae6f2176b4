namespace Quiver.Engine.Time;

/// <summary>
/// The engine's clocks. Scaled time is the game clock, slowed by <see cref="TimeScale"/>; real time ignores
/// it. Both move only when the host ticks the world, so tests drive them with a manual clock.
/// </summary>
public sealed class TimeState
{
    /// <summary>A frame longer than this counts as this long, so a stall does not fling bodies.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Global time scale, at least 0: 1 is normal speed, 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Length of one physics step in scaled seconds. The game scales it with the time scale.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFixedDeltaTime;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed update, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledDeltaTime;

    public float ScaledDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }

    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealTime => (float)RealTimeAsDouble;
    public double RealTimeAsDouble { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host should aim for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of no input before the screen may dim; negative means never.</summary>
    public float SleepTimeout { get; set; } = -1f;

    internal bool InFixedStep { get; set; }

    internal void Advance(float realDelta)
    {
        var unscaled = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = unscaled;
        ScaledDeltaTime = unscaled * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? ScaledDeltaTime : SmoothDeltaTime + (ScaledDeltaTime - SmoothDeltaTime) * 0.2f;
        TimeAsDouble += ScaledDeltaTime;
        RealTimeAsDouble += unscaled;
        FrameCount++;
    }
}
