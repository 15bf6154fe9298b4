namespace Trovalin.Hosting;

/// <summary>
/// Repeats held keys on our own clock, at the system's delay and rate: the window system's own repeats come at
/// most once a frame, so a slow frame would lose some. A long stall gives a bounded burst, not a flood.
/// </summary>
public sealed class KeyRepeater
{
    /// <summary>Most repeats of one key in one frame.</summary>
    public const int MaxPerFrame = 12;

    readonly Dictionary<int, double> _next = new();

    public KeyRepeater(KeyRepeatRate rate) => Rate = rate;

    public KeyRepeatRate Rate { get; set; }

    /// <summary>The key went down at <paramref name="now"/> (seconds): its first repeat comes after the delay.</summary>
    public void Pressed(int key, double now) => _next[key] = now + Rate.Delay.TotalSeconds;

    /// <summary>How many repeats of a key fall due by <paramref name="now"/>; a key no longer held stops repeating.</summary>
    public int Due(int key, bool held, double now)
    {
        if (!held) { _next.Remove(key); return 0; }
        if (!_next.TryGetValue(key, out var next)) return 0;
        double interval = Math.Max(0.005, Rate.Interval.TotalSeconds);
        int count = 0;
        while (next <= now && count < MaxPerFrame) { count++; next += interval; }
        // After a stall the schedule starts again from now rather than owing the lost repeats.
        if (next <= now) next = now + interval;
        _next[key] = next;
        return count;
    }
}
