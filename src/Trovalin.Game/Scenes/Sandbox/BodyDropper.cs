using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes.Sandbox;

/// <summary>Drops bodies from above the trigger on request and clears away those that fell off the world.</summary>
public sealed class BodyDropper : Behaviour
{
    static readonly Color[] Colours =
    [
        Color.FromHex("#E5484D"), Color.FromHex("#3DB36B"), Color.FromHex("#3D7BE5"), Color.FromHex("#FF8A3D"),
        Color.FromHex("#9B5DE5"), Color.FromHex("#F2C14E"),
    ];

    readonly List<SceneObject> _bodies = new();
    int _dropped;

    public Vector3 DropPoint { get; set; } = new(0, 6, 2);
    /// <summary>Below this height a body has left the world.</summary>
    public float FloorOfWorld { get; set; } = -20f;
    public int Count => _bodies.Count;

    /// <summary>A new box or ball, alternating, a little off the drop point.</summary>
    public SceneObject Drop()
    {
        int n = _dropped++;
        bool ball = n % 2 == 1;
        var o = new SceneObject(ball ? $"Ball {n}" : $"Crate {n}", Object.Scene);
        var offset = new Vector3(Engine.Random.Range(-0.6f, 0.6f), 0, Engine.Random.Range(-0.6f, 0.6f));
        o.Place(DropPoint + offset, new Vector3(Engine.Random.Range(0f, 40f), Engine.Random.Range(0f, 360f), 0));
        var r = o.AddComponent<MeshRenderer>();
        r.Material = new Material(Colours[n % Colours.Length]) { Glossiness = ball ? 0.7f : 0.3f };
        if (ball)
        {
            r.Mesh = SandboxMeshes.Ball;
            o.AddComponent<SphereCollider>().Radius = 0.4f;
        }
        else
        {
            r.Mesh = SandboxMeshes.Crate;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
        }
        o.AddComponent<RigidBody>().Mass = 1f;
        _bodies.Add(o);
        return o;
    }

    protected override void Update()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.IsDestroyed || b.Transform.Position.Y < FloorOfWorld)
            {
                Destroy(b);
                _bodies.RemoveAt(i);
            }
        }
    }
}
