namespace Trovalin.Game.Content.Audio;

/// <summary>A one-pole low-pass filter; the input less its output is the matching high-pass.</summary>
public sealed class OnePole(float coefficient)
{
    float _state;

    public float Low(float x) => _state += coefficient * (x - _state);
}
