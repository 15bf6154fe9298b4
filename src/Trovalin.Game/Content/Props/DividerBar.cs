using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// The "next customer" bar laid across a belt: a triangular yellow bar printed on its sloped sides. Origin at
/// the centre of its base; 0.05 along x, 0.045 high, <c>length</c> along z (across the belt).
/// </summary>
public static class DividerBar
{
    public static SceneObject Build(ObjectPlace parent, float length = 0.5f) =>
        PropKit.Spawn("DividerBar", parent, PropKit.Cached($"divider_{length}", () => new ModelBuilder()
            .Add(MeshBuilder.Prism(new System.Numerics.Vector2[] { new(-0.025f, 0), new(0.025f, 0), new(0, 0.045f) }, length),
                Materials.Printed(PropPictures.Divider, 0.5f), System.Numerics.Vector3.Zero)
            .Build("DividerBar")));
}
