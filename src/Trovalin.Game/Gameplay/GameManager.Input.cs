/*
 * Turns a press and drag into a thin capsule laid along the finger's path: Process_Input_New, run
 * by Update while the game is neither paused nor finished, tracks the press, Change_Collider
 * stretches the capsule from the starting point each frame, and Touch_Product ends the swipe
 * early.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

// The input path: a capsule laid from where the finger went down to where it is now.
public sealed partial class GameManager
{
    public Vector3 startPosition;
    public bool isTouch;

    CapsuleCollider? InputCapsule => ObjInputPath?.GetComponent<CapsuleCollider>();

    public void Process_Input_New()
    {
        var capsule = InputCapsule;
        // A press on a button, a panel or an advert is the interface's, and starts no swipe.
        if (Input.GetPointerDownOnUi()) return;
        if (Input.GetPointerDown())
        {
            isTouch = true;
            if (capsule is not null) capsule.Enabled = true;
            startPosition = getPosition();
        }
        else if (Input.GetPointerUp())
        {
            isTouch = false;
            if (capsule is not null) capsule.Enabled = false;
        }
        if (!isTouch)
        {
            if (capsule is not null) capsule.Enabled = false;
            return;
        }
        Change_Collider(startPosition, getPosition());
    }

    public Vector3 getPosition() => TouchRay.PointerPoint(Engine);

    public void Change_Collider(Vector3 start, Vector3 end)
    {
        if (ObjInputPath is null) return;
        var delta = end - start;
        float length = delta.Length();
        // A press that has not moved has length 0, which must not be divided by.
        var direction = length > 0 ? delta / length : Vector3.Zero;
        float angle = Rotation.AngleBetween(Vector3.UnitZ, direction);
        // The angle from +Z carries no side, so paths toward -X take the rest of the circle: from
        // (2,0,0) to (-1,0,0), 90 becomes 270.
        if (start.X > end.X)
        {
            Log.Info("changeing direction");
            angle = 360 - angle;
        }
        var t = ObjInputPath.Transform;
        t.Position = (start + end) / 2;
        t.LocalScale = new Vector3(0.1f, MathF.Max(length - 0.1f, 0), 0.1f);
        t.EulerAngles = new Vector3(90, angle, 0);
    }

    /// <summary>
    /// With isTouch cleared, a held finger does nothing more; the next swipe needs a new press.
    /// </summary>
    public void Touch_Product()
    {
        isTouch = false;
        if (InputCapsule is { } capsule) capsule.Enabled = false;
        Character?.GetComponentInChildren<Animator>()?.SetTrigger("Push_Button");
    }
}
