/*
 * Checks how the audio controller plays music and effects, shakes the device, and obeys the
 * player's three switches. Each test starts a host on a marker scene called Quiet, where the play
 * counts begin at zero, then calls the controller and reads its music and sound sources. The
 * switches are static values in Global that are filled from the preference store at start-up. A
 * test therefore seeds the store before starting the host, or sets the static value afterwards.
 */
using Trovalin.Game.App;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.App;

public class AudioManagerTests
{
    /// <summary>
    /// The scene is registered in the configure callback because the host opens it by name while
    /// starting. Stored values must be written before this call, or the switches will not reflect
    /// them.
    /// </summary>
    static Task<GameTestHost> StartAsync(IPreferenceStore? store = null) =>
        GameTestHost.StartAsync("Quiet", preferences: store, configure: e => TestScenes.RegisterMarker(e, "Quiet"));

    /// <summary>
    /// A missing value counts as on, but a stored 2, 0 or -1 counts as off, so the rule is not
    /// simply "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true)]
    [InlineData(2, 1, 1, false, true, true)]
    [InlineData(1, 0, 2, true, false, false)]
    [InlineData(0, -1, 1, false, false, true)]
    public async Task Switches_are_on_exactly_when_the_stored_value_is_1(int? sound, int? music, int? vibration,
        bool soundOn, bool musicOn, bool vibrationOn)
    {
        var store = new MemoryPreferenceStore();
        // A null writes nothing, which leaves the key absent and not set to 0.
        if (sound is { } s) store.SetInt("SOUND", s);
        if (music is { } m) store.SetInt("MUSIC", m);
        if (vibration is { } v) store.SetInt("VIBRATION", v);
        await using var game = await StartAsync(store);

        Assert.Equal((soundOn, musicOn, vibrationOn), (Global.IS_SOUND, Global.IS_MUSIC, Global.IS_VIBRATION));
    }

    [Fact]
    public async Task A_second_copy_destroys_itself_and_the_first_survives_scene_changes()
    {
        await using var game = await StartAsync();
        var first = game.Audio;
        Assert.True(first.Object.Scene.IsPersistent);

        game.Engine.Scenes.Register("WithAudio", s => new SceneObject("AudioManager", s).AddComponent<AudioManager>());
        game.Scenes.ChangeScene("WithAudio", "Quiet");
        Assert.True(game.StepUntil(() => game.IsLoaded("WithAudio") && !game.IsLoaded("Quiet")));
        // One more frame lets the second copy's destruction finish before the scenes are searched.
        game.Step();

        Assert.Same(first, AudioManager._Instance);
        Assert.False(first.Object.IsDestroyed);
        // Both the persistent scene and the loaded ones are searched, since a surviving copy could
        // sit in either.
        Assert.Single(game.Engine.Scenes.PersistentScene.Roots, o => o.GetComponent<AudioManager>() is not null);
        Assert.DoesNotContain(game.Engine.Scenes.LoadedScenes.SelectMany(s => s.AllObjects()), o => o.GetComponent<AudioManager>() is not null);
    }

    [Fact]
    public async Task Music_goes_on_without_a_restart_and_a_stopped_track_starts_over()
    {
        await using var game = await StartAsync();
        var audio = game.Audio;
        var source = audio.AudioSource_Music;

        audio.Play_Music(1);
        game.StepSeconds(1);
        audio.Play_Music(1);
        Assert.Equal(1, source.PlayCount);
        // About 1 s has been played; a restart by the second call would have put this back near 0.
        Assert.True(source.Elapsed > 0.9f);
        Assert.Same(audio.List_MusicClip[1], source.Clip);

        audio.Stop_Music();
        Assert.False(source.IsPlaying);
        // The index stays at 1 after a stop, so the index alone cannot tell whether the track is
        // still playing; the next request for 1 has to start it again.
        Assert.Equal(1, audio.Index_MusicClip);
        audio.Play_Music(1);
        Assert.Equal(2, source.PlayCount);

        audio.Play_Music(0);
        Assert.Equal(3, source.PlayCount);
        Assert.Same(audio.List_MusicClip[0], source.Clip);
        Assert.Equal(0, audio.Index_MusicClip);
    }

    [Fact]
    public async Task Music_off_plays_nothing_and_switching_it_on_starts_the_asked_track()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("MUSIC", 0);
        await using var game = await StartAsync(store);
        var audio = game.Audio;

        audio.Play_Music(0);
        Assert.False(audio.AudioSource_Music.IsPlaying);

        Global.IS_MUSIC = true;
        audio.Play_Music(1);
        Assert.True(audio.AudioSource_Music.IsPlaying);
        // Track 0 was asked for while music was off and track 1 afterwards, so the clip shows that
        // the later request decides.
        Assert.Same(audio.List_MusicClip[1], audio.AudioSource_Music.Clip);
    }

    [Fact]
    public async Task Effects_honour_the_sound_switch_and_a_new_one_cuts_off_the_last()
    {
        await using var game = await StartAsync();
        var audio = game.Audio;
        var source = audio.AudioSource_Sound;

        audio.Play_Sound(TYPE_SOUND.HIT);
        game.Step();
        audio.Play_Sound(TYPE_SOUND.HIT);
        // Unlike music, the same effect asked for twice starts twice.
        Assert.Equal(2, source.PlayCount);
        Assert.Same(audio.List_Clip[(int)TYPE_SOUND.HIT], source.Clip);

        audio.Play_Sound(TYPE_SOUND.APPLAUSE);
        Global.IS_SOUND = false;
        audio.Stop_Sound();
        audio.Play_Sound(TYPE_SOUND.BUTTON);
        Assert.False(source.IsPlaying);
        // Two hits and the applause make 3; the button sound, asked for with the switch off, adds
        // nothing.
        Assert.Equal(3, source.PlayCount);
    }

    [Fact]
    public async Task Out_of_range_requests_do_nothing_but_log()
    {
        await using var game = await StartAsync();
        var audio = game.Audio;

        // There are two tracks and three effects, so 2 and 3 are the first indexes past the end,
        // and -1 lies before the start.
        audio.Play_Music(2);
        audio.Play_Music(-1);
        audio.Play_Sound((TYPE_SOUND)3);

        Assert.Equal(0, audio.AudioSource_Music.PlayCount);
        Assert.Equal(0, audio.AudioSource_Sound.PlayCount);
        Assert.Equal(3, game.Log.Lines.Count(l => l.StartsWith("Play_Music: ", StringComparison.Ordinal) || l.StartsWith("Play_Sound: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Vibration_shakes_the_camera_only_while_switched_on()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("VIBRATION", 2);
        await using var game = await StartAsync(store);

        game.Audio.Vibrate_Device();
        Assert.Equal(0, game.Engine.VibrationCount);

        Global.IS_VIBRATION = true;
        game.Audio.Vibrate_Device();
        Assert.Equal(1, game.Engine.VibrationCount);
        Assert.NotNull(game.Engine.Cameras.Main);
    }

    [Fact]
    public async Task The_clips_are_real_sound()
    {
        await using var game = await StartAsync();
        var audio = game.Audio;

        Assert.Equal(2, audio.List_MusicClip.Count);
        Assert.Equal(3, audio.List_Clip.Count);
        foreach (var track in audio.List_MusicClip)
        {
            Assert.Equal(44100, track.SampleRate);
            Assert.InRange(track.Length, 10, 20);
            // The lower bound rules out silence, and the upper one a track that is loud
            // throughout.
            Assert.InRange(Rms(track.Samples), 0.05, 0.5);
            // A loop must not click where its end meets its start.
            Assert.True(Math.Abs(track.Samples[^1] - track.Samples[0]) < 0.1f);
        }
        Assert.All(audio.List_Clip, clip => Assert.InRange(Rms(clip.Samples), 0.02, 0.8));
        Assert.All(audio.List_Clip.Concat(audio.List_MusicClip), clip => Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f)));
        Assert.True(audio.AudioSource_Music.Loop);
        Assert.False(audio.AudioSource_Sound.Loop);
    }

    /// <summary>
    /// Root mean square: silence gives 0, and samples that are all 0.5 or -0.5 give 0.5. Squares
    /// are summed as doubles to keep precision. An empty array makes Average throw, so a clip
    /// without samples fails its test.
    /// </summary>
    static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
