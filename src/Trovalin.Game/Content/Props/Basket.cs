using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A red shopping basket with two handles. Origin at the centre of its base; about 0.5 along x, 0.25 high
/// (handles to 0.42), 0.32 along z. Its root's animator plays a short squash and bounce on the trigger "Get"
/// (the animation moves the child "Body", so the root can be placed and scaled freely).
/// </summary>
public static class Basket
{
    public const string GetTrigger = "Get";
    public const float GetSeconds = 0.45f;
    public static readonly Vector3 Size = new(0.5f, 0.25f, 0.32f);

    public static SceneObject Build(ObjectPlace parent)
    {
        var root = new SceneObject("Basket", parent);
        var body = PropKit.Spawn("Body", root, PropKit.Cached("basket", Model));
        var animator = root.AddComponent<Animator>();
        animator.OnTrigger(GetTrigger, new AnimationClip(GetTrigger, GetSeconds, t =>
        {
            // Squash, stretch, settle: a damped wobble that is exactly at rest at both ends.
            float wobble = MathF.Sin(2 * MathF.PI * t) * (1 - t);
            float sy = t >= 1 ? 1 : 1 - 0.22f * wobble;
            float sxz = 1 / MathF.Sqrt(sy);
            body.Transform.LocalScale = new Vector3(sxz, sy, sxz);
            body.Transform.LocalPosition = new Vector3(0, t >= 1 ? 0 : 0.05f * MathF.Max(0, -wobble), 0);
        }));
        return root;
    }

    static ContentModel Model()
    {
        var plastic = Materials.Printed(PropPictures.BasketWeave, 0.45f);
        var handle = Materials.Glossy(Color.FromHex("#2C3038"), 0.5f);
        var m = new ModelBuilder();
        m.Add(Shapes.OpenBox(new(0.46f, 0.25f, 0.29f), 0.012f, 1.08f), plastic, Vector3.Zero);
        m.Add(Shapes.OpenBox(new(0.5f, 0.025f, 0.32f), 0.015f), Materials.Glossy(Color.FromHex("#C8343A"), 0.5f), new(0, 0.235f, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            var lean = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationX(side * 0.35f)
                       * Matrix4x4.CreateTranslation(0, 0.25f, side * 0.1f);
            m.AddMoved(MeshBuilder.Torus(0.16f, 0.011f, 20, 8, 180), handle, lean);
        }
        return m.Build("Basket");
    }
}
