namespace Trovalin.Platform;

/// <summary>A host that runs the engine's loop: the headless host (tests, bots) or the desktop window.</summary>
public interface IGameHost
{
    Engine Engine { get; }
}
