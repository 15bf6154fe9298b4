namespace Trovalin.Platform;

/// <summary>The handle of a running timed routine.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Stops the routine before its next step.</summary>
    public void Stop() => IsFinished = true;
}
