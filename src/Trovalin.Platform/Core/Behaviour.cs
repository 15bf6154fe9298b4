using System.Collections;
using System.Reflection;

namespace Trovalin.Platform;

/// <summary>
/// A game behaviour: a component with timed routines and delayed calls by method name.
/// Both are dropped when the object is destroyed; routines also stop when the object is deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a timed routine on this behaviour and runs it to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Stops a routine; a stopped or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method of exactly that name on this behaviour after a delay in game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = FindMethod(methodName);
        if (method is null)
        {
            Log.Info($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Engine.Scheduler.Delay(this, methodName, seconds, () => method.Invoke(this, null));
    }

    /// <summary>Cancels every pending delayed call of that name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelDelay(this, methodName);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Scheduler.CancelDelay(this, null);

    /// <summary>Whether a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsDelayed(this, methodName);

    /// <summary>A copy of a template in this behaviour's scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        template.Instantiate(parent is null ? Object.Scene : parent);

    /// <summary>Requests destruction of an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);

    MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
