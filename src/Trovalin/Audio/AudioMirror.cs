using Trovalin.Platform;

namespace Trovalin.Audio;

/// <summary>
/// Plays what the engine's audio sources play: a voice per playing source, started again when the source
/// restarts (its play count grows), stopped when the source stops, is disabled or destroyed, with its
/// volume followed. Without an audio device the game runs silent.
/// </summary>
public sealed class AudioMirror : IDisposable
{
    sealed record Playing(IVoice Voice, int PlayCount)
    {
        public float Volume { get; set; }
    }

    readonly IVoiceOutput _output;
    readonly Dictionary<AudioSource, Playing> _playing = new();
    readonly List<AudioSource> _ended = new();

    public AudioMirror(IVoiceOutput output)
    {
        _output = output;
        Log.Info(output.IsReady ? "Audio device ready." : "No audio device: the game runs silent.");
    }

    /// <summary>Sources sounding now.</summary>
    public int VoiceCount => _playing.Count;

    /// <summary>Matches the voices to the sources; called once per frame after the engine's frame.</summary>
    public void Sync(Engine engine)
    {
        if (!_output.IsReady) return;
        var sources = engine.Animation.PlayingSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!IsAudible(s)) continue;
            if (_playing.TryGetValue(s, out var p) && p.PlayCount == s.PlayCount) continue;
            p?.Voice.Stop();
            float volume = Math.Clamp(s.Volume, 0, 1);
            _playing[s] = new Playing(_output.Start(s.Clip!, s.Loop, volume), s.PlayCount) { Volume = volume };
        }

        _ended.Clear();
        foreach (var (source, p) in _playing)
        {
            if (!IsAudible(source) || source.PlayCount != p.PlayCount)
            {
                p.Voice.Stop();
                _ended.Add(source);
                continue;
            }
            float volume = Math.Clamp(source.Volume, 0, 1);
            if (volume != p.Volume) { p.Voice.SetVolume(volume); p.Volume = volume; }
            p.Voice.Update();
        }
        foreach (var s in _ended) _playing.Remove(s);
    }

    static bool IsAudible(AudioSource s) =>
        s.IsPlaying && s.Clip is { Samples.Length: > 0 } && s.IsActiveAndEnabled && !s.Object.IsDestroyed;

    public void Dispose()
    {
        foreach (var p in _playing.Values) p.Voice.Stop();
        _playing.Clear();
        _output.Dispose();
    }
}
