/*
 * Builds the shared set of interface and game pictures and exposes each as a static field. The
 * field initializers run in the order they are written when the runtime initializes the class:
 * each calls Make, which creates a clear canvas and passes it to a drawing method of GameIconArt
 * or UiIconArt. The list of all icons is filled last, from the finished fields. An exception in
 * one drawing would fail the initialization of the whole class, not just that icon.
 */
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Icons;

/// <summary>
/// The game's icons: square 128 × 128 pictures on a clear background with bold outlined shapes. Each is made
/// once and shared.
/// </summary>
public static class Icons
{
    /// <summary>
    /// The drawing methods use literal coordinates meant for 128 units. Raising this alone enlarges
    /// the canvas without scaling the art: at 256 the coin would stay centred on (64, 64), in the
    /// upper left quarter.
    /// </summary>
    public const int Size = 128;

    public static readonly Picture Coin = Make("icon_coin", GameIconArt.Coin);
    /// <summary>
    /// Full and spent hearts come from the same method, so their silhouettes match and one can
    /// replace the other without a visible shift.
    /// </summary>
    public static readonly Picture Heart = Make("icon_heart", p => GameIconArt.Heart(p, Theme.Red, shine: true));
    /// <summary>A spent life: the heart greyed out.</summary>
    public static readonly Picture HeartEmpty = Make("icon_heart_empty", p => GameIconArt.Heart(p, Color.FromHex("#C9D2DC"), shine: false));
    public static readonly Picture SlowMotion = Make("icon_slow_motion", GameIconArt.SlowMotion);
    public static readonly Picture Magnet = Make("icon_magnet", GameIconArt.Magnet);
    public static readonly Picture GoldenApple = Make("icon_golden_apple", GameIconArt.GoldenApple);
    public static readonly Picture Bag = Make("icon_bag", GameIconArt.Bag);
    public static readonly Picture Trophy = Make("icon_trophy", GameIconArt.Trophy);
    public static readonly Picture Star = Make("icon_star", GameIconArt.Star);
    public static readonly Picture Leaderboard = Make("icon_leaderboard", GameIconArt.Podium);
    public static readonly Picture Pause = Make("icon_pause", UiIconArt.Pause);
    public static readonly Picture Play = Make("icon_play", UiIconArt.Play);
    public static readonly Picture Gear = Make("icon_gear", UiIconArt.Gear);
    public static readonly Picture SoundOn = Make("icon_sound_on", p => UiIconArt.Sound(p, on: true));
    public static readonly Picture SoundOff = Make("icon_sound_off", p => UiIconArt.Sound(p, on: false));
    public static readonly Picture MusicOn = Make("icon_music_on", p => UiIconArt.Music(p, on: true));
    public static readonly Picture MusicOff = Make("icon_music_off", p => UiIconArt.Music(p, on: false));
    /// <summary>
    /// This is the "on" state of the pair, though its name has no suffix as the sound and music
    /// icons do.
    /// </summary>
    public static readonly Picture Vibration = Make("icon_vibration", p => UiIconArt.Vibration(p, on: true));
    public static readonly Picture VibrationOff = Make("icon_vibration_off", p => UiIconArt.Vibration(p, on: false));
    public static readonly Picture ArrowLeft = Make("icon_arrow_left", p => UiIconArt.Arrow(p, right: false));
    public static readonly Picture ArrowRight = Make("icon_arrow_right", p => UiIconArt.Arrow(p, right: true));
    public static readonly Picture Close = Make("icon_close", UiIconArt.Close);
    public static readonly Picture User = Make("icon_user", UiIconArt.User);
    public static readonly Picture Check = Make("icon_check", UiIconArt.Check);
    public static readonly Picture Retry = Make("icon_retry", UiIconArt.Retry);
    public static readonly Picture Home = Make("icon_home", UiIconArt.Home);
    public static readonly Picture Info = Make("icon_info", UiIconArt.Info);
    public static readonly Picture Lock = Make("icon_lock", UiIconArt.Lock);
    public static readonly Picture Mail = Make("icon_mail", UiIconArt.Mail);
    public static readonly Picture Calendar = Make("icon_calendar", UiIconArt.Calendar);
    /// <summary>
    /// A new icon has to be declared above the list below and also added to it by hand. A field
    /// placed after the list would still be null when the list is filled.
    /// </summary>
    public static readonly Picture Chart = Make("icon_chart", UiIconArt.Chart);

    /// <summary>Every icon, in a fixed order (for galleries and tests).</summary>
    public static IReadOnlyList<Picture> All { get; } = new[]
    {
        Coin, Heart, HeartEmpty, SlowMotion, Magnet, GoldenApple, Bag, Trophy, Star, Leaderboard, Pause, Play, Gear,
        SoundOn, SoundOff, MusicOn, MusicOff, Vibration, VibrationOff, ArrowLeft, ArrowRight, Close, User, Check, Retry, Home, Info, Lock, Mail,
        Calendar, Chart,
    };

    /// <summary>
    /// Runs the drawing on a new picture and returns that same instance; the callback's only output
    /// is what it paints.
    /// </summary>
    static Picture Make(string name, Action<Picture> draw)
    {
        var p = new Picture(name, Size, Size, Color.Clear);
        draw(p);
        return p;
    }
}
