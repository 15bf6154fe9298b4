namespace Trovalin.Game.Scenes; public static class GamePlayScene { public const string Name = "GamePlay"; }
