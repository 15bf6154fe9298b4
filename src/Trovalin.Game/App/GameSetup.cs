using Trovalin.Platform;

namespace Trovalin.Game;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class GameSetup
{
    /// <summary>Every scene the game can load, by name.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Scenes.SandboxScene.Name, Scenes.SandboxScene.Build);
    }

    /// <summary>Registers the scenes and opens the start-up scene, or the scene the options name.</summary>
    public static void Start(Engine engine, GameOptions options)
    {
        Register(engine);
        var first = options.Scene ?? Scenes.SandboxScene.Name;
        if (!engine.Scenes.IsRegistered(first))
            throw new ArgumentException($"There is no scene named \"{first}\".");
        engine.Scenes.LoadScene(first);
    }
}
