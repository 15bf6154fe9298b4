/*
 * Checks the settings switches and the credits panel inside the running menu scene. The settings
 * tests tap the sound, music and vibration switches, or call their click methods, and compare
 * three things that must agree: the Global flag, the stored preference and the image on the
 * button. The restart test runs two games after one another on the same preference file. The
 * credits tests count button sounds and record the links through an IUrlOpener placed in the
 * engine's services before the scene starts.
 */
using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;
using static Trovalin.Game.Tests.Menus.MenuTestHost;

namespace Trovalin.Game.Tests.Menus;

public class SettingsAndCreditsTests
{
    /// <summary>
    /// The panel is looked up at each use, so after a restart it belongs to the new menu and not to
    /// the closed one.
    /// </summary>
    static MenuSound Settings => Panel<MenuSound>(Menu.Panel_Setting);

    /// <summary>
    /// Exactly one of the two images must be active. If both or neither were, the button's state
    /// would be unreadable, so the helper fails instead of returning a guess.
    /// </summary>
    static bool ShowsOn(Button button)
    {
        var state = button.Object.GetComponent<OnOffButtonController>()!;
        Assert.NotEqual(state.Image_On.Object.ActiveSelf, state.Image_Off.Object.ActiveSelf);
        return state.Image_On.Object.ActiveSelf;
    }

    /// <summary>
    /// The flag comes back as a function, not a value, so a test can read it again after each tap.
    /// Any name other than SOUND or MUSIC selects vibration.
    /// </summary>
    static (Button Button, string Key, Func<bool> Flag) Switch(string which) => which switch
    {
        "SOUND" => (Settings.BTN_Sound, AudioManager.STR_SOUND, () => Global.IS_SOUND),
        "MUSIC" => (Settings.BTN_Music, AudioManager.STR_MUSIC, () => Global.IS_MUSIC),
        _ => (Settings.BTN_Vibration, AudioManager.STR_VIBRATION, () => Global.IS_VIBRATION),
    };

    [Theory]
    [InlineData("SOUND")]
    [InlineData("MUSIC")]
    [InlineData("VIBRATION")]
    public async Task Each_tap_flips_its_flag_stores_it_at_once_and_shows_it(string which)
    {
        var store = new MemoryPreferenceStore();
        await using var game = await StartAsync(preferences: store);
        Menu.Show_Setting();
        var (button, key, flag) = Switch(which);
        Assert.True(flag() && ShowsOn(button));

        game.Host.Click(button);
        Assert.False(flag());
        Assert.False(ShowsOn(button));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(key, -1));

        game.Host.Click(button);
        Assert.True(flag() && ShowsOn(button));
        Assert.Equal(1, store.GetInt(key, -1));
    }

    [Fact]
    public async Task Sound_off_cuts_the_effect_and_is_silent_and_sound_on_is_heard()
    {
        await using var game = await StartAsync();
        Menu.Show_Setting();
        var effects = game.Audio.AudioSource_Sound;
        // Opening the settings plays the button sound, which is still running here; that gives the
        // switch something to cut.
        Assert.True(effects.IsPlaying);
        int plays = effects.PlayCount;

        Settings.click_sound();
        Assert.False(effects.IsPlaying);
        Assert.Equal(plays, effects.PlayCount);

        Settings.click_sound();
        Assert.True(effects.IsPlaying);
        Assert.Equal(plays + 1, effects.PlayCount);
    }

    [Fact]
    public async Task Music_off_stops_at_once_on_starts_track_1_and_reopening_leaves_a_playing_track_alone()
    {
        await using var game = await StartAsync();
        var music = game.Audio.AudioSource_Music;
        Menu.Show_Setting();
        // One play since the start means that opening the settings did not restart the track.
        Assert.Equal(1, music.PlayCount);

        Settings.click_music();
        Assert.False(music.IsPlaying);
        Settings.click_music();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, game.Audio.Index_MusicClip);
        int starts = music.PlayCount;

        Menu.Show_Main();
        Menu.Show_Setting();
        Assert.Equal(starts, music.PlayCount);

        // Vibration changes only its flag and images.
        int vibrations = game.Engine.VibrationCount;
        Settings.click_vibration();
        Assert.True(music.IsPlaying);
        Assert.Equal(starts, music.PlayCount);
        Assert.Equal(vibrations, game.Engine.VibrationCount);
    }

    [Fact]
    public async Task After_a_restart_the_switches_show_the_stored_states()
    {
        var folder = Directory.CreateTempSubdirectory("trovalin-menu-").FullName;
        var file = Path.Combine(folder, "preferences.json");
        try
        {
            // The games run in a method of their own, so both are disposed before the finally
            // block deletes the folder that holds their file.
            await RestartAsync(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static async Task RestartAsync(string file)
    {
        await using (var game = await StartAsync(preferences: new JsonFilePreferenceStore(file)))
        {
            Menu.Show_Setting();
            Settings.click_music();
            Settings.click_vibration();
        }

        // A new store on the same path has to read the file, so nothing can be carried over in the
        // first store's memory.
        await using var again = await StartAsync(preferences: new JsonFilePreferenceStore(file));
        Assert.False(again.Audio.AudioSource_Music.IsPlaying);
        Menu.Show_Setting();
        Assert.Equal((true, false, false), (ShowsOn(Settings.BTN_Sound), ShowsOn(Settings.BTN_Music), ShowsOn(Settings.BTN_Vibration)));
        Assert.False(again.Audio.AudioSource_Music.IsPlaying);
    }

    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public async Task Credits_sound_once_on_opening_and_each_entry_sounds_then_opens_its_link()
    {
        var opener = new RecordingOpener();
        await using var game = await StartAsync(configure: e => e.Services.Set<IUrlOpener>(opener));
        int clicks = Clicks(game);
        Menu.Show_Credit();
        Assert.Equal(clicks + 1, Clicks(game));
        game.StepSeconds(0.5f);

        var entries = Menu.Panel_Credit.GetComponentsInChildren<Button>().Where(b => b.Name.StartsWith("BTN_Credit_", StringComparison.Ordinal)).ToList();
        Assert.True(entries.Count >= 3);
        foreach (var entry in entries) game.Host.Click(entry);

        // One sound for opening the panel plus one for each entry: with 3 entries the count rises
        // by 4.
        Assert.Equal(clicks + 1 + entries.Count, Clicks(game));
        // An entry that opened nothing, or repeated another's link, would make the number of
        // distinct links smaller than the number of entries.
        Assert.Equal(entries.Count, opener.Opened.Distinct().Count());
        Assert.All(opener.Opened, url => Assert.StartsWith("https://", url));
    }

    [Fact]
    public async Task Without_a_link_opener_a_credits_entry_only_sounds()
    {
        await using var game = await StartAsync();
        Menu.Show_Credit();
        int clicks = Clicks(game);
        Panel<MenuCredit>(Menu.Panel_Credit).Click_Button("https://example.org/");
        Assert.Equal(clicks + 1, Clicks(game));
    }
}
