namespace Trovalin.Game.Content.Audio;

/// <summary>A short looping piece: its chords and bass per bar and a melody on an eighth-note grid (MIDI notes).</summary>
public sealed record Song
{
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    /// <summary>The chord of each bar, as MIDI notes.</summary>
    public required int[][] Chords { get; init; }
    /// <summary>The bass root of each bar (MIDI).</summary>
    public required int[] Bass { get; init; }
    /// <summary>Notes of the tune: the eighth it starts on, its length in eighths, and its MIDI pitch.</summary>
    public required (int Step, int Length, int Note)[] Melody { get; init; }
    /// <summary>A lively arrangement (plucked offbeat chords, marimba, clap) or a gentle one (pads, flute, shaker).</summary>
    public bool Lively { get; init; }

    public int Bars => Chords.Length;
    public double Eighth => 30.0 / Bpm;
    public double Bar => Eighth * 8;
    public double Length => Bar * Bars;

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
