using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// Builds a cashier: a jointed low-poly person about 1.75 units tall, feet on the origin, facing +z. Joints
/// are child objects ("Hips", "Torso", "Head", "Arm_L", "Elbow_L", "Leg_L", "Knee_L" and their right twins);
/// the root carries the <see cref="Animator"/> and a <see cref="CharacterBody"/>.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.86f;

    public static SceneObject Build(CharacterLook look, ObjectPlace parent)
    {
        var parts = CharacterParts.For(look);
        var root = new SceneObject(look.Id, parent);
        var hips = Joint("Hips", root, new(0, HipHeight, 0), parts.Pelvis);
        var torso = Joint("Torso", hips, new(0, 0.06f, 0), parts.Torso);
        var head = Joint("Head", torso, new(0, 0.55f, 0), parts.Head);
        var (armL, elbowL) = Limb("Arm_L", "Elbow_L", torso, new(-0.24f, 0.45f, 0), -0.29f, parts.UpperArm, parts.Forearm);
        var (armR, elbowR) = Limb("Arm_R", "Elbow_R", torso, new(0.24f, 0.45f, 0), -0.29f, parts.UpperArm, parts.Forearm);
        var (legL, kneeL) = Limb("Leg_L", "Knee_L", hips, new(-0.09f, -0.03f, 0), -0.41f, parts.Thigh, parts.Shin);
        var (legR, kneeR) = Limb("Leg_R", "Knee_R", hips, new(0.09f, -0.03f, 0), -0.41f, parts.Thigh, parts.Shin);

        // Arms rest a little away from the body with soft elbows, so the idle stance does not look stiff.
        armL.Transform.LocalEulerAngles = new(0, 0, -5);
        armR.Transform.LocalEulerAngles = new(0, 0, 5);
        elbowL.Transform.LocalEulerAngles = new(-8, 0, 0);
        elbowR.Transform.LocalEulerAngles = new(-8, 0, 0);

        var rig = new CharacterRig(hips.Transform, torso.Transform, head.Transform, armL.Transform, armR.Transform,
            elbowL.Transform, elbowR.Transform, legL.Transform, legR.Transform, kneeL.Transform, kneeR.Transform);
        var body = root.AddComponent<CharacterBody>();
        body.Look = look;
        body.Rig = rig;
        root.AddComponent(CharacterAnimations.CreateAnimator(rig));
        return root;
    }

    /// <summary>A look's body parts, made once and shared by every copy (for making them ahead).</summary>
    public static IReadOnlyList<ContentModel> Models(CharacterLook look) => CharacterParts.For(look).All;

    static SceneObject Joint(string name, SceneObject parent, Vector3 at, ContentModel model)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = at;
        model.Instantiate(joint);
        return joint;
    }

    static (SceneObject Upper, SceneObject Lower) Limb(string upperName, string lowerName, SceneObject parent, Vector3 at,
        float lowerOffset, ContentModel upper, ContentModel lower)
    {
        var u = Joint(upperName, parent, at, upper);
        var l = Joint(lowerName, u, new(0, lowerOffset, 0), lower);
        return (u, l);
    }
}
