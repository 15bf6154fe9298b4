using Trovalin.Game.Gameplay;

namespace Trovalin.Game.Scenes;

/// <summary>The developer's short game: the scan phase and the lives cut down, so every panel comes within a minute.</summary>
public static class GamePlaySceneShortGame
{
    public const float ScanSeconds = 10f;
    public const int Lives = 1;

    public static void Apply(GameManager game, GameOptions options)
    {
        if (!options.ShortGame) return;
        game.Time_ChangeLevel = ScanSeconds;
        game.Count_Life = Lives;
    }
}
