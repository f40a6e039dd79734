namespace OpenRange.Platform.Time;

/// <summary>
/// The game's two clocks, read once per frame. Game time runs at <see cref="TimeScale"/> (0 freezes
/// it); real time runs regardless. The host hands in the measured real frame time; a stall longer
/// than <see cref="MaximumDeltaTime"/> counts as that much so the world does not jump.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private bool _inFixedStep;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever phase reads it.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame after the stall cap, unaffected by the scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up (not capped).</summary>
    public double RealTimeSinceStartup { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public long FrameCount { get; private set; }

    internal bool InFixedStep { set => _inFixedStep = value; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        RealTimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
