/*
 * Filters a signal one sample at a time, remembering the last two inputs and outputs, so each
 * signal needs its own instance and its samples in order.
 */
namespace Trovalin.Game.Content.Audio;

/// <summary>A two-pole band-pass filter (the usual biquad form).</summary>
public sealed class Resonator
{
    readonly float _b0, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    Resonator(float b0, float b2, float a1, float a2) { _b0 = b0; _b2 = b2; _a1 = a1; _a2 = a2; }

    public static Resonator BandPass(double centre, double q)
    {
        double w = 2 * Math.PI * centre / Synth.SampleRate;
        // A larger q makes alpha smaller and the band narrower; q must not be zero.
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        // Dividing by a0 here spares Process a division. The band-pass has no b1 term, so Process
        // uses _x1 only to feed _x2.
        return new Resonator((float)(alpha / a0), (float)(-alpha / a0), (float)(-2 * Math.Cos(w) / a0), (float)((1 - alpha) / a0));
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
