using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>The test the persistent controllers make when they are created: is an earlier copy still alive?</summary>
public static class SingleInstance
{
    // An instance left behind by an engine that no longer runs (a finished test, a restarted host) is not
    // alive, so the new engine's controller takes its place.
    public static bool IsLive(Component? instance, Engine engine) =>
        instance is not null && !instance.Object.IsDestroyed && !instance.Object.IsDestroyRequested && instance.Engine == engine;

    /// <summary>
    /// Makes <paramref name="self"/> the one instance, kept across scene changes, unless an earlier copy is still
    /// alive: then this copy's object goes and false comes back.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (IsLive(instance, self.Engine))
        {
            SceneObject.Destroy(self.Object);
            return false;
        }
        instance = self;
        SceneObject.DontDestroyOnLoad(self.Object);
        return true;
    }
}
