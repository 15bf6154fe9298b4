/*
 * Checks that AudioMirror starts, adjusts and stops output voices as the engine's audio sources
 * change. Each test plays a source in a headless host, advances the engine and calls Sync, then
 * reads what Recorder and its Voice objects noted down. No sound is made, and time moves only when
 * the host is stepped.
 */
using Trovalin.Audio;
using Trovalin.Platform;

namespace Trovalin.Tests;

/// <summary>The desktop's audio device follows the engine's sources, on a headless engine with a recording output.</summary>
public sealed class AudioMirrorTests : IDisposable
{
    sealed class Recorder(bool ready = true) : IVoiceOutput
    {
        public readonly List<Voice> Voices = new();
        public bool IsReady => ready;

        public IVoice Start(AudioClip clip, bool loop, float volume)
        {
            // The starting volume is stored here, so a test sees it even if SetVolume is never
            // called.
            var v = new Voice(clip, loop) { Volume = volume };
            Voices.Add(v);
            return v;
        }

        public void Dispose() { }
    }

    sealed class Voice(AudioClip clip, bool loop) : IVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        public bool Stopped { get; private set; }
        public int Updates { get; private set; }
        public void SetVolume(float volume) => Volume = volume;
        public void Update() => Updates++;
        public void Stop() => Stopped = true;
    }

    static readonly AudioClip Beep = new("Beep", new float[4410]);      // 0.1 s
    static readonly AudioClip Song = new("Song", new float[44100 * 2]); // 2 s

    readonly HeadlessHost _host = new();
    readonly Recorder _out = new();
    readonly AudioMirror _mirror;

    public AudioMirrorTests() => _mirror = new AudioMirror(_out);

    public void Dispose()
    {
        _mirror.Dispose();
        _out.Dispose();
    }

    AudioSource Source(AudioClip clip, bool loop = false)
    {
        var o = new SceneObject("Speaker", _host.Scene);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The engine steps first, so that Sync sees the sources as this frame left them.
    /// </summary>
    void Frame()
    {
        _host.Step();
        _mirror.Sync(_host.Engine);
    }

    [Fact]
    public void A_restart_replaces_the_voice_and_the_end_of_a_clip_stops_it()
    {
        var s = Source(Beep);
        s.Play();
        Frame();
        // A second frame with nothing changed must not start the sound again: there is still one
        // voice.
        Frame();
        Assert.Single(_out.Voices);
        Assert.False(_out.Voices[0].Loop);

        s.Play();
        Frame();
        Assert.Equal(2, _out.Voices.Count);
        Assert.True(_out.Voices[0].Stopped);
        Assert.False(_out.Voices[1].Stopped);

        // 0.2 seconds outlasts the 0.1-second clip, so a single Sync afterwards must find the
        // source finished and drop its voice.
        _host.StepSeconds(0.2f);
        _mirror.Sync(_host.Engine);
        Assert.True(_out.Voices[1].Stopped);
        Assert.Equal(0, _mirror.VoiceCount);
    }

    [Fact]
    public void Music_loops_follows_its_volume_and_stops_with_its_source()
    {
        var s = Source(Song, loop: true);
        s.Volume = 0.5f;
        s.Play();
        Frame();
        var v = Assert.Single(_out.Voices);
        Assert.True(v.Loop);
        Assert.Equal(0.5f, v.Volume);

        // A volume of 2 must reach the voice as 1. The 3 seconds run past the end of the 2-second
        // clip, so a voice that is still going proves the loop.
        s.Volume = 2f;
        _host.StepSeconds(3f);
        _mirror.Sync(_host.Engine);
        Assert.False(v.Stopped);
        Assert.Equal(1f, v.Volume);
        Assert.True(v.Updates > 0);

        s.Stop();
        Frame();
        Assert.True(v.Stopped);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    public void A_source_that_goes_away_falls_silent(string how)
    {
        var s = Source(Song, loop: true);
        s.Play();
        Frame();
        if (how == "destroyed") SceneObject.Destroy(s.Object);
        else s.Object.SetActive(false);
        Frame();
        Assert.True(_out.Voices.Single().Stopped);
    }

    [Fact]
    public void Without_a_device_nothing_plays_and_that_is_logged_once()
    {
        using var log = new LogCapture();
        var silent = new Recorder(ready: false);
        var mirror = new AudioMirror(silent);
        // The shared mirror is not synced in this test, so the one log line comes from the two
        // Sync calls on this mirror.
        Source(Beep).Play();
        _host.Step();
        mirror.Sync(_host.Engine);
        mirror.Sync(_host.Engine);
        Assert.Empty(silent.Voices);
        Assert.Equal(1, log.Count("No audio device: the game runs silent."));
    }
}
