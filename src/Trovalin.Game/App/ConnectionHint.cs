using Trovalin.Backend.Client;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>
/// The intro's word on a backend that does not answer: after a few seconds a line over the "connecting" cue says
/// so, and the log tells once where the game looks and why it got no answer. The intro itself keeps waiting.
/// </summary>
public sealed class ConnectionHint : Behaviour
{
    public const float ShowAfterSeconds = 5f;
    public const string Message = "Can't reach the game server. Still trying…";

    /// <summary>The line to show; hidden until the wait has gone on for <see cref="ShowAfterSeconds"/>.</summary>
    public SceneObject? Line;

    double _since = double.NaN;
    bool _shown;

    public bool IsShown => _shown;

    protected override void Start() => _since = Engine.Clock.RealTime;

    protected override void Update()
    {
        if (_shown || Backend_Manager.Instance is not { } backend || backend.IsAvailable) return;
        if (Engine.Clock.RealTime - _since < ShowAfterSeconds) return;
        _shown = true;
        Line?.SetActive(true);
        var client = backend.Client;
        Log.Info(client is null
            ? "No game server is set; the intro keeps waiting."
            : $"The game server at {client.BaseAddress} does not answer; the intro keeps trying.");
        Log.Info(BackendErrorCause.Line(client?.HealthProblem is { } problem ? new BackendReply<object>(null) { Errors = problem } : null));
    }
}
