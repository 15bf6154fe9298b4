using Trovalin.Platform;

namespace Trovalin.Game.Content.Audio;

/// <summary>The game's three effects, synthesised.</summary>
public static class SoundEffects
{
    /// <summary>A short, soft "tock" for buttons.</summary>
    public static AudioClip Click()
    {
        var s = new Synth(0.06f, loop: false, seed: 11);
        s.Tone(0, 0.004, 1750, 0.5f, new ToneShape { Partials = [1f, 0.2f], Attack = 0.0015, Decay = 0.012, Release = 0.03 });
        s.Tone(0, 0.004, 620, 0.35f, new ToneShape { Partials = [1f], Attack = 0.001, Decay = 0.02, Release = 0.03 });
        s.Hat(0, 0.25f, decay: 0.004);
        return new AudioClip("Click", s.Finish(0.7f), Synth.SampleRate);
    }

    /// <summary>The checkout scanner's bright two-tone "beep-beep".</summary>
    public static AudioClip ScannerBeep()
    {
        var s = new Synth(0.24f, loop: false, seed: 12);
        var square = new ToneShape { Partials = [1f, 0f, 0.28f, 0f, 0.12f], Attack = 0.004, Decay = 10, Sustain = 1, Release = 0.02 };
        s.Tone(0, 0.075, 1568, 0.5f, square);
        s.Tone(0.09, 0.11, 2093, 0.5f, square);
        return new AudioClip("ScannerBeep", s.Finish(0.75f), Synth.SampleRate);
    }

    /// <summary>A crowd's applause: many hand claps that swell in and die away over a murmur of noise.</summary>
    public static AudioClip Applause()
    {
        const float Length = 3.2f;
        var s = new Synth(Length, loop: false, seed: 13);
        static double swell(double t) => Smooth(t / 0.5) * (1 - Smooth((t - 1.8) / 1.2));

        // Clap onsets: a Poisson stream thinned by the swell, so the crowd joins in and stops unevenly.
        const double PeakRate = 45;
        for (double t = 0; ;)
        {
            t += -Math.Log(1 - s.Random()) / PeakRate;
            if (t > Length - 0.1) break;
            if (s.Random() < swell(t)) HandClap(s, t, (float)(0.25 + 0.5 * s.Random()), 700 + 1900 * s.Random());
        }
        var low = new OnePole(0.08f);
        s.Write(0, Length, t =>
        {
            float n = s.Noise();
            return (float)((n - low.Low(n)) * 0.06 * swell(t));
        });
        return new AudioClip("Applause", s.Finish(0.7f), Synth.SampleRate);
    }

    // One clap: a noise burst through a resonant band around the palms' pitch.
    static void HandClap(Synth s, double start, float amp, double centre)
    {
        var band = Resonator.BandPass(centre, q: 1.6);
        double decay = 0.006 + 0.008 * s.Random();
        s.Write(start, 0.05, t => band.Process(s.Noise()) * (float)(amp * Math.Exp(-t / decay)));
    }

    static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
