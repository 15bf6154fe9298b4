using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>Marks the login scene's error message; it has no state or behaviour of its own.</summary>
public sealed class LoginErrorMessage : Behaviour
{
}
