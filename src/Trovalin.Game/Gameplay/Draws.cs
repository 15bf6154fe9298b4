using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// Where the spawner's random draws come from: the engine's generator, or a sequence of our own
/// from a seed. The seeded sequence is a fixed algorithm (SplitMix64), so one seed gives the same draws on
/// every machine and runtime.
/// </summary>
public sealed class Draws
{
    ulong _state;
    readonly GameRandom? _engine;

    Draws(GameRandom? engine, ulong state)
    {
        _engine = engine;
        _state = state;
    }

    /// <summary>Draws from an engine's generator.</summary>
    public static Draws Of(GameRandom engine) => new(engine, 0);

    public static Draws Seeded(long seed) => new(null, unchecked((ulong)seed));

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (_engine is not null) return _engine.Range(min, maxExclusive);
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(((Next() >> 32) * span) >> 32));
    }

    /// <summary>A real in [0, 1], both ends included.</summary>
    public float Value => _engine?.Value ?? (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
