using Trovalin.Game.App;
using Trovalin.Game.Content.Audio;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Scenes;
using Trovalin.Platform;

namespace Trovalin.Game;

/// <summary>
/// The game's composition: its scenes, and how a run begins. It sits above App/ and Scenes/, which know
/// nothing of it: the scenes are handed the run's options when they are built.
/// </summary>
public static class GameSetup
{
    /// <summary>Every scene of the game by name; a new scene is one more line here.</summary>
    static readonly (string Name, Action<Scene, GameOptions> Build)[] Scenes =
    [
        (StartupScene.Name, StartupScene.Build),
        (IntroScene.Name, (scene, _) => IntroScene.Build(scene)),
        (LoginScene.Name, (scene, _) => LoginScene.Build(scene)),
        (MainMenuScene.Name, (scene, _) => MainMenuScene.Build(scene)),
        (GamePlayScene.Name, GamePlayScene.Build),
        (SandboxScene.Name, (scene, _) => SandboxScene.Build(scene)),
        (ShowcaseScene.Name, (scene, _) => ShowcaseScene.Build(scene)),
    ];

    /// <summary>Scenes that open on their own, without the start-up scene's controllers.</summary>
    static readonly HashSet<string> Bare = [SandboxScene.Name, ShowcaseScene.Name];

    /// <summary>Names of every scene <see cref="Register"/> adds.</summary>
    public static IEnumerable<string> SceneNames => Scenes.Select(s => s.Name);

    /// <summary>
    /// Registers every scene whose name is still free (a test may have put a stand-in there first); each is
    /// built with <paramref name="options"/>, or the defaults.
    /// </summary>
    public static void Register(Engine engine, GameOptions? options = null)
    {
        options ??= new GameOptions();
        foreach (var (name, build) in Scenes)
            if (!engine.Scenes.IsRegistered(name)) engine.Scenes.Register(name, scene => build(scene, options));
    }

    /// <summary>
    /// Starts making, on the thread pool, what the start-up scene is built from (the sounds), so that it is ready
    /// or nearly so by the time the window is open; call it as early as the program can.
    /// </summary>
    public static void Prepare() => SoundLibrary.Prepare();

    /// <summary>
    /// Registers the scenes and opens the start-up scene, which goes on to the intro; with a content scene
    /// named in the options the start-up scene loads that one instead, with every controller it needs.
    /// </summary>
    public static void Start(Engine engine, GameOptions options)
    {
        var scene = options.Scene;
        if (scene == StartupScene.Name) options = options with { Scene = null };
        Register(engine, options);
        if (scene is not null && !engine.Scenes.IsRegistered(scene))
            throw new ArgumentException($"There is no scene named \"{scene}\". Scenes: {string.Join(", ", SceneNames)}.");
        if (options.Daily)
        {
            Global.IS_DAILY = true;
            Global.DAILY_DAY = DailyCheckout.Today();
        }
        engine.Scenes.LoadScene(scene is not null && Bare.Contains(scene) ? scene : StartupScene.Name);
    }
}
