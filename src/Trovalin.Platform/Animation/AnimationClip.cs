namespace Trovalin.Platform;

/// <summary>
/// A small procedural clip: <see cref="Apply"/> receives the normalised time (0 to 1; wrapped when looping)
/// and poses whatever it closes over (a transform, a widget's alpha).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, Action<float> apply, bool loop = false)
    {
        Name = name;
        Duration = Math.Max(0.0001f, duration);
        Apply = apply;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public Action<float> Apply { get; }
    public bool Loop { get; }
}
