using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// The cashiers' clips: "Idle" (breathing sway while the flag is true), "Walk_M" (a walk cycle while true)
/// and "Push_Button" (one reach forward and back). Every clip is at rest at time 0, so a loop that stops
/// (the animator applies time 0) leaves the body as built, and the push ends at rest.
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk_M";
    public const string Push = "Push_Button";

    public const float IdleSeconds = 3.2f;
    public const float WalkSeconds = 0.9f;
    public const float PushSeconds = 0.6f;

    public static Animator CreateAnimator(CharacterRig rig)
    {
        var animator = new Animator();
        animator.WhileFlag(Idle, IdleClip(rig));
        animator.WhileFlag(Walk, WalkClip(rig));
        animator.OnTrigger(Push, PushClip(rig));
        return animator;
    }

    public static AnimationClip IdleClip(CharacterRig rig) => new(Idle, IdleSeconds, t =>
    {
        float w = t * MathF.PI * 2, breath = (1 - MathF.Cos(w)) / 2, sway = MathF.Sin(w);
        rig.Shift(rig.Hips, new Vector3(0, -0.004f * breath, 0));
        rig.Turn(rig.Torso, -1.5f * breath, 0, 1.2f * sway);
        rig.Turn(rig.Head, 2f * breath - sway, 6f * sway);
        rig.Turn(rig.ArmLeft, 0, 0, -2.5f * breath);
        rig.Turn(rig.ArmRight, 0, 0, 2.5f * breath);
    }, loop: true);

    public static AnimationClip WalkClip(CharacterRig rig) => new(Walk, WalkSeconds, t =>
    {
        float w = t * MathF.PI * 2, s = MathF.Sin(w);
        // Hips dip when the legs are apart and rise as they pass each other.
        rig.Shift(rig.Hips, new Vector3(0, -0.03f * MathF.Abs(s), 0));
        rig.Turn(rig.Hips, 0, 5 * s);
        rig.Turn(rig.Torso, 0, -8 * s);
        rig.Turn(rig.Head, 0, 3 * s);
        rig.Turn(rig.LegLeft, -28 * s);
        rig.Turn(rig.LegRight, 28 * s);
        rig.Turn(rig.KneeLeft, 38 * MathF.Max(0, s));
        rig.Turn(rig.KneeRight, 38 * MathF.Max(0, -s));
        rig.Turn(rig.ArmLeft, 24 * s);
        rig.Turn(rig.ArmRight, -24 * s);
        rig.Turn(rig.ElbowLeft, -16 * s * s);
        rig.Turn(rig.ElbowRight, -16 * s * s);
    }, loop: true);

    public static AnimationClip PushClip(CharacterRig rig) => new(Push, PushSeconds, t =>
    {
        float p = MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));
        float e = t >= 1 ? 0 : p * p * (3 - 2 * p);
        rig.Turn(rig.ArmRight, -80 * e, 0, -8 * e);
        rig.Turn(rig.ElbowRight, -20 * e);
        rig.Turn(rig.Torso, 6 * e, -10 * e);
        rig.Turn(rig.Head, 5 * e);
    });
}
