/*
 * Turns clips into raylib voices for AudioMirror, which checks IsReady before it calls Start. Data
 * converts a clip at its first start and keeps both a loaded sound and its WAV bytes, so the same
 * clip can serve one-shots and loops. Each returned voice belongs to the caller, who must stop it
 * once and before Dispose, because it plays from that shared data.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Audio;

/// <summary>
/// raylib's audio device: one-shot clips as sounds (an alias per voice, so a clip can overlap itself),
/// looping clips as music streams read from the clip's WAV bytes. Each clip is converted once.
/// </summary>
public sealed unsafe class RaylibVoiceOutput : IVoiceOutput
{
    sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;
        public int WavLength;
    }

    static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    readonly ConditionalWeakTable<AudioClip, ClipData> _clips = new();
    /// <summary>
    /// Holds the native data for Dispose; the weak table alone would lose it when a clip is
    /// collected.
    /// </summary>
    readonly List<ClipData> _all = new();

    public RaylibVoiceOutput()
    {
        // Must come before the device is opened, as the lookup during opening is what writes the
        // errors.
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    /// <summary>
    /// The volume is passed on as given; AudioMirror has already clamped it to 0 to 1.
    /// </summary>
    public IVoice Start(AudioClip clip, bool loop, float volume)
    {
        var data = Data(clip);
        if (loop)
        {
            Music music;
            fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            return new MusicVoice(music);
        }
        var sound = Raylib.LoadSoundAlias(data.Sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return new SoundVoice(sound);
    }

    ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        d = new ClipData();
        var wav = WaveFile.Encode(clip.Samples, clip.SampleRate);
        // A music stream reads the file while it plays, so the bytes live outside the managed heap.
        d.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(d.Wav, wav.Length));
        d.WavLength = wav.Length;
        Wave wave;
        fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, d.Wav, d.WavLength);
        d.Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips.Add(clip, d);
        _all.Add(d);
        return d;
    }

    sealed class SoundVoice(Sound sound) : IVoice
    {
        public void SetVolume(float volume) => Raylib.SetSoundVolume(sound, volume);
        /// <summary>
        /// A one-shot is loaded whole, so it has no buffers to refill.
        /// </summary>
        public void Update() { }
        public void Stop()
        {
            Raylib.StopSound(sound);
            // Frees the alias only; the samples belong to the clip's sound, which other voices may
            // be using.
            Raylib.UnloadSoundAlias(sound);
        }
    }

    sealed class MusicVoice(Music music) : IVoice
    {
        public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);
        public void Update() => Raylib.UpdateMusicStream(music);
        public void Stop()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    public void Dispose()
    {
        // Sounds and bytes are freed while the device is still open, and the device is closed
        // last.
        foreach (var d in _all)
        {
            if (IsReady) Raylib.UnloadSound(d.Sound);
            NativeMemory.Free(d.Wav);
        }
        _all.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
