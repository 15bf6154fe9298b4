/*
 * Plays music and effects through two audio sources and triggers vibration, each only while its
 * switch in Global is on. Waking claims the shared instance, then copies the stored switches into
 * Global, which is read again at each request. Turning a switch off there blocks later requests
 * but does not silence what already plays; the stop methods do that.
 */
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>The one player of music, sound effects and vibration; it lives for the whole run.</summary>
public sealed class AudioManager : Behaviour
{
    public static readonly string STR_SOUND = "SOUND";
    public static readonly string STR_MUSIC = "MUSIC";
    public static readonly string STR_VIBRATION = "VIBRATION";
    public static AudioManager? _Instance;

    public AudioSource AudioSource_Music = null!;
    public List<AudioClip> List_MusicClip = new();
    public AudioSource AudioSource_Sound = null!;
    public List<AudioClip> List_Clip = new();
    public int Index_MusicClip;

    protected override void Awake()
    {
        SingleInstance.Claim(ref _Instance, this);
        LoadSwitches();
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away by Claim is destroyed too, and must not clear the reference to
        // the live copy.
        if (_Instance == this) _Instance = null;
    }

    void LoadSwitches()
    {
        var store = Engine.Preferences;
        // A key never stored reads as 1, so the switch starts on; any stored value but 1 means
        // off.
        Global.IS_SOUND = store.GetInt(STR_SOUND, 1) == 1;
        Global.IS_MUSIC = store.GetInt(STR_MUSIC, 1) == 1;
        Global.IS_VIBRATION = store.GetInt(STR_VIBRATION, 1) == 1;
    }

    public void Play_Music(int index)
    {
        if (index < 0 || index >= List_MusicClip.Count)
        {
            Log.Info($"Play_Music: there is no music track {index}");
            return;
        }
        if (!Global.IS_MUSIC) return;
        // Asking for the running track lets it play on. The index starts at 0, so without the
        // IsPlaying test track 0 could not be started first.
        if (AudioSource_Music.IsPlaying && index == Index_MusicClip) return;
        Index_MusicClip = index;
        AudioSource_Music.Stop();
        AudioSource_Music.Clip = List_MusicClip[index];
        AudioSource_Music.Play();
    }

    public void Stop_Music() => AudioSource_Music.Stop();

    public void Play_Sound(TYPE_SOUND type)
    {
        // The enum value is the clip's place in the list: with two clips, APPLAUSE (2) is logged
        // and skipped.
        int index = (int)type;
        if (index < 0 || index >= List_Clip.Count)
        {
            Log.Info($"Play_Sound: there is no sound effect {type}");
            return;
        }
        if (!Global.IS_SOUND) return;
        AudioSource_Sound.Clip = List_Clip[index];
        AudioSource_Sound.Play();
    }

    public void Stop_Sound() => AudioSource_Sound.Stop();

    public void Vibrate_Device()
    {
        if (Global.IS_VIBRATION) Engine.Vibrate();
    }
}
