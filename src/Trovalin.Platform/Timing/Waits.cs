namespace Trovalin.Platform;

/// <summary>A routine step that waits a number of seconds of game (scaled) time.</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>A routine step that waits a number of seconds of wall-clock time (<see cref="Clock.RealTime"/>), stalls included.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);

/// <summary>A routine step that waits until a condition holds, tested once per frame.</summary>
public sealed record WaitUntil(Func<bool> Condition);
