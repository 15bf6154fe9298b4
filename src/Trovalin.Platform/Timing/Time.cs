namespace Trovalin.Platform;

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;
    /// <summary>Seconds of game time of this frame (the physics step inside physics hooks).</summary>
    public static float DeltaTime => C.DeltaTime;
    /// <summary>Seconds of real time of this frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>The time scale.</summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>Game time since start.</summary>
    public static float GameTime => (float)C.Time;
    /// <summary>Real time since start.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;
    /// <summary>The fixed physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedStep;
    /// <summary>Frames so far.</summary>
    public static int FrameCount => C.FrameCount;
}
