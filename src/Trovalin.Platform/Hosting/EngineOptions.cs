namespace Trovalin.Platform;

/// <summary>How an engine runs.</summary>
public sealed record EngineOptions
{
    /// <summary>Rethrow a component's exception after logging it (tests); the desktop keeps playing.</summary>
    public bool RethrowExceptions { get; init; }
    /// <summary>A frame longer than this counts as this long (a stall must not fling bodies).</summary>
    public float MaxFrameDelta { get; init; } = 0.1f;
    /// <summary>Physics steps a single frame may run.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
    /// <summary>
    /// Log each press a control takes ("UI pressed: BTN_Start"), each clip a widget finishes
    /// ("UI clip done: Canvas/Panel_IN Entrance") and each moment no widget clip is left playing ("UI at rest"),
    /// so a script that drives the window waits for what it means rather than for a guessed time.
    /// </summary>
    public bool TraceUi { get; init; }
    /// <summary>The preference store; an in-memory one when null.</summary>
    public IPreferenceStore? Preferences { get; init; }
}
