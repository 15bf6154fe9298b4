namespace Trovalin.Game.Content.Audio;

/// <summary>
/// A sine oscillator that turns a unit vector by a fixed angle each sample (four multiplications instead of
/// a sine and a cosine), renormalised now and then so rounding never makes it drift.
/// </summary>
public struct Phasor
{
    double _cos, _sin, _stepCos, _stepSin;
    readonly double _step;
    int _sinceNormalise;

    public Phasor(double frequency)
    {
        _step = 2 * Math.PI * frequency / Synth.SampleRate;
        _cos = 1;
        _sin = 0;
        _stepCos = Math.Cos(_step);
        _stepSin = Math.Sin(_step);
        _sinceNormalise = 0;
    }

    public readonly double Sin => _sin;
    public readonly double Cos => _cos;

    /// <summary>Changes the step to the base frequency times <paramref name="ratio"/> (vibrato).</summary>
    public void Bend(double ratio)
    {
        _stepCos = Math.Cos(_step * ratio);
        _stepSin = Math.Sin(_step * ratio);
    }

    public void Advance()
    {
        double c = _cos * _stepCos - _sin * _stepSin;
        _sin = _sin * _stepCos + _cos * _stepSin;
        _cos = c;
        if (++_sinceNormalise == 1024)
        {
            _sinceNormalise = 0;
            double n = 1 / Math.Sqrt(_cos * _cos + _sin * _sin);
            _cos *= n;
            _sin *= n;
        }
    }
}
