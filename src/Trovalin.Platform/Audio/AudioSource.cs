namespace Trovalin.Platform;

/// <summary>Plays one clip at a time; the desktop's audio device mirrors what it plays.</summary>
public sealed class AudioSource : Component
{
    float _elapsed;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    /// <summary>Grows with every start, so a device can tell a restart of the same clip.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Starts the clip from the beginning (cutting off what was sounding).</summary>
    public void Play()
    {
        if (Clip is null) return;
        _elapsed = 0f;
        IsPlaying = true;
        PlayCount++;
        Engine.Animation.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        _elapsed = 0f;
    }

    protected override void OnDisable() => Stop();

    internal bool Tick(float dt)
    {
        if (!IsPlaying || Clip is null || Object.IsDestroyed) { IsPlaying = false; return false; }
        _elapsed += dt;
        if (_elapsed >= Clip.Length)
        {
            if (Loop)
            {
                _elapsed %= Math.Max(0.001f, Clip.Length);
            }
            else { IsPlaying = false; _elapsed = 0f; return false; }
        }
        return true;
    }
}
