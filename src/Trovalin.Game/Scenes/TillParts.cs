using Trovalin.Game.Content.Props;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>The places of one till that the game's controllers are given.</summary>
public sealed record TillParts(
    SceneObject Root,
    SceneObject Belt,
    SceneObject SpawnPoint,
    SceneObject SlidePoint,
    SceneObject Basket,
    SceneObject CharacterPlace,
    ScannerParts Scanner,
    MonitorParts Monitor);
