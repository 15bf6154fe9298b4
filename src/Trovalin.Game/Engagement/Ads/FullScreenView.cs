using Trovalin.Platform;

namespace Trovalin.Game.Engagement.Ads;

/// <summary>The parts of a full-screen advert's view that change while it is on the window.</summary>
sealed class FullScreenView(SceneObject root, SceneObject close)
{
    public SceneObject Root { get; } = root;
    public SceneObject Close { get; } = close;
    public UiText? Timer { get; init; }
    public UiImage? TimerPill { get; init; }
    public UiImage? Progress { get; init; }
    public UiText? Hint { get; init; }
    public bool PlayedThrough { get; set; }
}
