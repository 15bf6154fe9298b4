/*
 * Each frame, Sync compares the engine's playing sources with the voices held per source: it
 * starts what is new or replayed, then stops what has ended and follows volume changes. A source's
 * play count tells a replay from a sound still running. Start asks Data for the clip's converted
 * form, made on first use and shared by later voices: one-shots alias one loaded sound, loops
 * stream from unmanaged WAV bytes. That shared data stays until Dispose.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Audio;

/// <summary>
/// Plays what the engine's audio sources play: one-shot clips as raylib sounds (an alias per source, so
/// the same clip can overlap itself), looping clips as music streams. Without an audio device it stays silent.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    sealed class Voice
    {
        public required AudioSource Source;
        public required int PlayCount;
        public required AudioClip Clip;
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        /// <summary>
        /// Last volume given to raylib; -1 lies outside the clamped range of 0 to 1.
        /// </summary>
        public float Volume = -1;
    }

    sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;
        public int WavLength;
    }

    /// <summary>
    /// raylib picks its decoder by this extension and reads it as a C string, hence the closing
    /// zero.
    /// </summary>
    static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly ConditionalWeakTable<AudioClip, ClipData> _clips = new();
    /// <summary>
    /// Keeps the native data reachable for Dispose, even after a clip has been collected and its
    /// weak table entry is gone.
    /// </summary>
    readonly List<ClipData> _allClips = new();
    readonly List<AudioSource> _ended = new();

    public AudioDevice()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        Log.Info(IsReady ? "Audio device ready." : "No audio device: the game runs silent.");
    }

    public bool IsReady { get; }

    /// <summary>Starts, updates and stops voices to match the sources; called once per frame.</summary>
    public void Sync(Engine engine)
    {
        if (!IsReady) return;
        var playing = engine.Animation.PlayingSources;
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (!s.IsPlaying || s.Clip is null || s.Clip.Samples.Length == 0 || !s.IsActiveAndEnabled) continue;
            if (_voices.TryGetValue(s, out var v) && v.PlayCount == s.PlayCount) continue;
            // Stopped before its entry is overwritten; otherwise the old alias or stream would
            // play on with nothing left to free it.
            if (v is not null) Stop(v);
            _voices[s] = Start(s);
        }

        _ended.Clear();
        foreach (var (source, voice) in _voices)
        {
            // The play count differs here when the first loop passed over a restart, such as one
            // with an empty clip.
            if (!source.IsPlaying || source.Object.IsDestroyed || !source.IsActiveAndEnabled || source.PlayCount != voice.PlayCount)
            {
                Stop(voice);
                _ended.Add(source);
                continue;
            }
            // Only a changed volume reaches raylib: a source going from 1 to 1.5 clamps to 1 again
            // and causes no call.
            float volume = Math.Clamp(source.Volume, 0, 1);
            if (voice.IsMusic)
            {
                // Refills the stream's buffers; a loop falls silent if this is not called often
                // enough.
                Raylib.UpdateMusicStream(voice.Music);
                if (volume != voice.Volume) Raylib.SetMusicVolume(voice.Music, volume);
            }
            else if (volume != voice.Volume) Raylib.SetSoundVolume(voice.Sound, volume);
            voice.Volume = volume;
        }
        foreach (var s in _ended) _voices.Remove(s);
    }

    Voice Start(AudioSource source)
    {
        var clip = source.Clip!;
        var data = Data(clip);
        var voice = new Voice { Source = source, PlayCount = source.PlayCount, Clip = clip };
        if (source.Loop)
        {
            voice.IsMusic = true;
            fixed (byte* type = WavType) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, Math.Clamp(source.Volume, 0, 1));
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            voice.Sound = Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(source.Volume, 0, 1));
            Raylib.PlaySound(voice.Sound);
        }
        voice.Volume = Math.Clamp(source.Volume, 0, 1);
        return voice;
    }

    static void Stop(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // An alias shares its samples with the clip's sound, so only the alias is freed here.
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        d = new ClipData();
        var wav = WaveFile.Encode(clip.Samples, clip.SampleRate);
        // A music stream reads the file while it plays, so the bytes live outside the managed heap.
        d.Wav = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(d.Wav, wav.Length));
        d.WavLength = wav.Length;
        Wave wave;
        fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, d.Wav, d.WavLength);
        d.Sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the decoded wave can go at once.
        Raylib.UnloadWave(wave);
        _clips.Add(clip, d);
        _allClips.Add(d);
        return d;
    }

    public void Dispose()
    {
        // Voices go first, since aliases use the clips' samples and streams read their WAV bytes;
        // the device closes last.
        foreach (var v in _voices.Values) Stop(v);
        _voices.Clear();
        foreach (var d in _allClips)
        {
            if (IsReady) Raylib.UnloadSound(d.Sound);
            System.Runtime.InteropServices.NativeMemory.Free(d.Wav);
        }
        _allClips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
