namespace Trovalin.Tests.Support;

/// <summary>
/// Tests that drive a real window: raylib keeps one window per process and every run of the program shares
/// the one display, so these take turns, after the tests that run side by side. They also play the game in
/// headless hosts of their own, and the game's player record and controller fields are process-wide.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
