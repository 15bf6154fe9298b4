namespace Trovalin.Platform;

/// <summary>The loop's clock: scaled and unscaled time, frame count, and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>The fixed physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    float _timeScale = 1f;

    /// <summary>Seconds of game time this frame (0.02 inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta * _timeScale;
    /// <summary>Seconds of real time this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Multiplier from real to game time; 0 stops game time.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = Math.Max(0f, value); }
    /// <summary>Game time since start, in seconds.</summary>
    public double Time { get; internal set; }
    /// <summary>Real time since start, in seconds.</summary>
    public double UnscaledTime { get; internal set; }
    /// <summary>
    /// Wall-clock seconds this frame, never clamped: a stalled frame counts in full (the unscaled time counts it
    /// as at most the engine's longest frame, so that play does not leap).
    /// </summary>
    public float RealDeltaTime { get; internal set; }
    /// <summary>Wall-clock seconds since start, stalls included: what real-time waits and UI clips run on.</summary>
    public double RealTime { get; internal set; }
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; internal set; }
    /// <summary>Physics steps the current frame ran (0 when a frame fell between two steps).</summary>
    public int PhysicsSteps { get; internal set; }
    internal float FrameDelta { get; set; }
    internal bool InPhysicsStep { get; set; }
}
