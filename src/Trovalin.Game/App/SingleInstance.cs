using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>The test the persistent controllers make when they are created: is an earlier copy still alive?</summary>
public static class SingleInstance
{
    // An instance left behind by an engine that no longer runs (a finished test, a restarted host) is not
    // alive, so the new engine's controller takes its place.
    public static bool IsLive(Component? instance, Engine engine) =>
        instance is not null && !instance.Object.IsDestroyed && !instance.Object.IsDestroyRequested && instance.Engine == engine;
}
