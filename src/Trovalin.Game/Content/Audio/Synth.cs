namespace Trovalin.Game.Content.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of: voices written additively into a sample
/// buffer, which wraps around for looping music so a note's tail at the end sounds at the start.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    readonly Random _noise;
    readonly Dictionary<(double, double, float, ToneShape), float[]> _notes = new();

    public Synth(float seconds, bool loop, int seed)
    {
        Samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        Loop = loop;
        _noise = new Random(seed);
    }

    public float[] Samples { get; }
    public bool Loop { get; }

    /// <summary>White noise in [-1, 1], repeatable for a seed so every machine builds the same sounds.</summary>
    public float Noise() => (float)(_noise.NextDouble() * 2 - 1);

    public double Random() => _noise.NextDouble();

    /// <summary>Adds one sample; outside the buffer it wraps (loops) or is dropped.</summary>
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += value;
        else if (Loop) Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
    }

    /// <summary>Writes <paramref name="voice"/> (seconds since onset → sample) for a length of time.</summary>
    public void Write(double start, double length, Func<double, float> voice)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++) Add(first + i, voice((double)i / SampleRate));
    }

    /// <summary>A note of a tone with harmonics (amplitude per partial) under an attack-decay-release envelope.</summary>
    public void Tone(double start, double hold, double freq, float amp, ToneShape shape)
    {
        // Music repeats its notes: each distinct note is rendered once and mixed in wherever it sounds.
        var key = (hold, freq, amp, shape);
        if (!_notes.TryGetValue(key, out var note)) _notes[key] = note = RenderTone(hold, freq, amp, shape);
        int first = (int)Math.Round(start * SampleRate);
        for (int i = 0; i < note.Length; i++) Add(first + i, note[i]);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static float[] RenderTone(double hold, double freq, float amp, ToneShape shape)
    {
        int holdSamples = (int)(hold * SampleRate);
        int count = holdSamples + (int)(shape.Release * SampleRate);
        int attack = Math.Max(1, (int)(shape.Attack * SampleRate));
        double decayStep = Math.Exp(-1.0 / (shape.Decay * SampleRate));
        double upperStep = shape.PartialDecay > 0 ? Math.Exp(-1.0 / (shape.PartialDecay * SampleRate)) : 1;
        var main = new Phasor(freq);
        var detuned = new Phasor(freq * (1 + shape.Detune));
        double vibStep = 2 * Math.PI * 5.5 / SampleRate;
        int vibFrom = (int)(0.15 * SampleRate);
        double decay = 1, upper = 1, released = 0;
        var partials = shape.Partials;
        var note = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (shape.Vibrato > 0 && i > vibFrom) main.Bend(1 + shape.Vibrato * Math.Sin(vibStep * i));
            double s = Partials(partials, main.Sin, main.Cos, upper);
            if (shape.Detune > 0) s = 0.5 * (s + Partials(partials, detuned.Sin, detuned.Cos, upper));
            main.Advance();
            if (shape.Detune > 0) detuned.Advance();
            double level = i < attack ? (double)i / attack : shape.Sustain + (1 - shape.Sustain) * decay;
            if (i >= attack) decay *= decayStep;
            if (i == holdSamples) released = level;
            if (i >= holdSamples) level = released * (1 - (double)(i - holdSamples) / (count - holdSamples));
            upper *= upperStep;
            note[i] = (float)(s * amp * level);
        }
        return note;
    }

    // The sum of sin(n·phase) weighted per partial, by the Chebyshev recurrence from sin and cos of the phase.
    static double Partials(float[] weights, double sin, double cos, double upper)
    {
        double c2 = 2 * cos;
        double sum = weights[0] * sin, prev = 0, cur = sin;
        for (int p = 1; p < weights.Length; p++)
        {
            double next = c2 * cur - prev;
            prev = cur;
            cur = next;
            sum += weights[p] * upper * cur;
        }
        return sum;
    }

    /// <summary>A bass-drum thump: a sine falling quickly in pitch.</summary>
    public void Kick(double start, float amp)
    {
        double phase = 0;
        Write(start, 0.3, t =>
        {
            double f = 48 + 95 * Math.Exp(-t / 0.035);
            phase += 2 * Math.PI * f / SampleRate;
            return (float)(Math.Sin(phase) * Math.Exp(-t / 0.13) * amp);
        });
    }

    /// <summary>A hand clap or snare: bright noise with a short body tone.</summary>
    public void Clap(double start, float amp)
    {
        var hp = new OnePole(0.35f);
        Write(start, 0.22, t =>
        {
            float n = Noise();
            float bright = n - hp.Low(n);
            double burst = t < 0.012 ? 0.7 + 0.3 * Math.Sin(t * 2 * Math.PI * 250) : 1; // the few slaps of a clap
            double body = Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.04) * 0.35;
            return (float)((bright * burst * Math.Exp(-t / 0.055) + body) * amp);
        });
    }

    /// <summary>A closed hi-hat or shaker tick.</summary>
    public void Hat(double start, float amp, double decay = 0.022)
    {
        float last = 0;
        Write(start, decay * 4, t =>
        {
            float n = Noise();
            float hi = n - last;
            last = n;
            return (float)(hi * 0.5 * Math.Exp(-t / decay) * amp);
        });
    }

    /// <summary>Soft-clips and scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public float[] Finish(float peak = 0.85f)
    {
        float max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return Samples;
        float drive = 1.3f / max;
        float norm = peak / MathF.Tanh(1.3f);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) * norm;
        return Samples;
    }
}
