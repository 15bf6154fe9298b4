/*
 * Flips a flag in Global, stores it, then has show_buttons bring the whole panel and the audio
 * into line with all three flags. Opening the panel takes the same last step, so it also starts or
 * stops music and plays the button sound.
 */
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>The settings panel: three switches whose flags are stored the moment they change.</summary>
public sealed class MenuSound : Behaviour
{
    public Button BTN_Sound = null!;
    public Button BTN_Music = null!;
    public Button BTN_Vibration = null!;

    protected override void Awake()
    {
        BTN_Sound.AddListener(click_sound);
        BTN_Music.AddListener(click_music);
        BTN_Vibration.AddListener(click_vibration);
    }

    protected override void OnEnable() => show_buttons();

    /// <summary>
    /// Not only a redraw: any click reaches every branch, so switching vibration while music is on
    /// calls Play_Music(1) again.
    /// </summary>
    public void show_buttons()
    {
        var audio = AudioManager._Instance;
        var sound = Switch(BTN_Sound);
        if (Global.IS_SOUND)
        {
            sound.On();
        }
        else
        {
            sound.Off();
            audio?.Stop_Sound();
        }

        var music = Switch(BTN_Music);
        if (Global.IS_MUSIC)
        {
            music.On();
            audio?.Play_Music(1);
        }
        else
        {
            music.Off();
            audio?.Stop_Music();
        }

        var vibration = Switch(BTN_Vibration);
        if (Global.IS_VIBRATION) vibration.On();
        else vibration.Off();

        // After the new state is applied, so turning sound off is silent and turning it on is heard.
        audio?.Play_Sound(TYPE_SOUND.BUTTON);
    }

    public void click_sound()
    {
        // The flip comes first because both the stored value and the redraw read the new flag.
        Global.IS_SOUND = !Global.IS_SOUND;
        Store(AudioManager.STR_SOUND, Global.IS_SOUND);
        show_buttons();
    }

    public void click_music()
    {
        Global.IS_MUSIC = !Global.IS_MUSIC;
        Store(AudioManager.STR_MUSIC, Global.IS_MUSIC);
        show_buttons();
    }

    public void click_vibration()
    {
        Global.IS_VIBRATION = !Global.IS_VIBRATION;
        Store(AudioManager.STR_VIBRATION, Global.IS_VIBRATION);
        show_buttons();
    }

    /// <summary>
    /// Flags are kept as integers: turning music off stores 0, turning it on stores 1.
    /// </summary>
    void Store(string key, bool on) => Engine.Preferences.SetInt(key, on ? 1 : 0);

    /// <summary>
    /// The controller must sit on the button's own object; without it, the On or Off call that
    /// follows throws.
    /// </summary>
    static OnOffButtonController Switch(Button button) => button.Object.GetComponent<OnOffButtonController>()!;
}
