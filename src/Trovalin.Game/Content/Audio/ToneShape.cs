namespace Trovalin.Game.Content.Audio;

/// <summary>The timbre and envelope of a pitched voice.</summary>
public sealed record ToneShape
{
    /// <summary>Amplitudes of the fundamental and its harmonics.</summary>
    public required float[] Partials { get; init; }
    public double Attack { get; init; } = 0.005;
    /// <summary>Time constant of the fall towards the sustain level.</summary>
    public double Decay { get; init; } = 0.3;
    public double Sustain { get; init; }
    public double Release { get; init; } = 0.05;
    /// <summary>Time constant of the fall of the upper partials (0: they last as long as the note).</summary>
    public double PartialDecay { get; init; }
    /// <summary>A second copy of the partials, detuned by this fraction, for a chorus-like width.</summary>
    public double Detune { get; init; }
    public double Vibrato { get; init; }

    public static readonly ToneShape Bass = new() { Partials = [1f, 0.35f, 0.12f], Attack = 0.006, Decay = 0.28, Sustain = 0.25, Release = 0.04 };
    public static readonly ToneShape Pluck = new() { Partials = [1f, 0.45f, 0.2f, 0.08f], Attack = 0.004, Decay = 0.12, Sustain = 0.05, Release = 0.05, PartialDecay = 0.08 };
    public static readonly ToneShape Marimba = new() { Partials = [1f, 0f, 0f, 0.35f], Attack = 0.003, Decay = 0.22, Sustain = 0.1, Release = 0.08, PartialDecay = 0.05 };
    public static readonly ToneShape Flute = new() { Partials = [1f, 0.22f, 0.08f], Attack = 0.04, Decay = 0.5, Sustain = 0.6, Release = 0.12, Vibrato = 0.004 };
    public static readonly ToneShape Pad = new() { Partials = [1f, 0.3f, 0.15f, 0.05f], Attack = 0.35, Decay = 1.2, Sustain = 0.7, Release = 0.6, Detune = 0.004 };
}
