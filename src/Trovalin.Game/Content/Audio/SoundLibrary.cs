using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Audio;

/// <summary>
/// Every clip of the game, synthesised once per process on first use (the pieces in parallel) and shared
/// by every audio manager after that.
/// </summary>
public static class SoundLibrary
{
    static readonly Lazy<Clips> All = new(Build);

    /// <summary>The effects in <see cref="TYPE_SOUND"/> order: button, hit, applause.</summary>
    public static IReadOnlyList<AudioClip> Effects => All.Value.Effects;

    /// <summary>The music: 0 the login track, 1 the main-menu track.</summary>
    public static IReadOnlyList<AudioClip> Music => All.Value.Music;

    /// <summary>Starts the synthesis on the thread pool, so the start-up scene finds the clips made.</summary>
    public static void Prepare() => Task.Run(() => All.Value);

    sealed record Clips(AudioClip[] Effects, AudioClip[] Music);

    static Clips Build()
    {
        var login = Task.Run(() => MusicRenderer.Render(Songs.Login, seed: 21));
        var menu = Task.Run(() => MusicRenderer.Render(Songs.MainMenu, seed: 22));
        var applause = Task.Run(SoundEffects.Applause);
        var effects = new[] { SoundEffects.Click(), SoundEffects.ScannerBeep(), applause.Result };
        return new Clips(effects, [login.Result, menu.Result]);
    }
}
