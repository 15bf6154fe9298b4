namespace Trovalin.Platform;

/// <summary>An engine's random generator; tests seed it.</summary>
public sealed class GameRandom
{
    Random _random = new();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A real in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A real in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
