using Trovalin.Platform;

namespace Trovalin.Game.Tests.Support;

/// <summary>Writes "created X" and "destroyed X" to a shared list, so a test sees the order of lives.</summary>
public sealed class LifeRecorder : Behaviour
{
    public static readonly List<string> Events = new();

    public string Label = "";

    protected override void Awake() => Events.Add("created " + Label);

    protected override void OnDestroy() => Events.Add("destroyed " + Label);
}
