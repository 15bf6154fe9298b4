using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The intro: the game's title over a little checkout belt whose goods glide past, and a quiet
/// "connecting" cue while the game waits for the backend.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    const float BeltLength = 8.4f;
    const float BeltSpeed = 0.45f;

    public static void Build(Scene scene)
    {
        new SceneObject("Intro_Manager").AddComponent<Intro_Manager>();
        BuildStage();
        BuildBelt();
        BuildTitle();
    }

    static void BuildStage()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45;
        camera.Background = Color.FromHex("#9FD3F0");
        cam.Place(new Vector3(0, 3.4f, -6.2f), new Vector3(14, 0, 0));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        Solid("Floor", MeshBuilder.Box(new Vector3(30, 0.2f, 20)), new Vector3(0, -0.1f, 4), Color.FromHex("#E9DCC6"));
        Solid("Back Wall", MeshBuilder.Box(new Vector3(30, 10, 0.2f)), new Vector3(0, 5, 7), Color.FromHex("#F6EFE3"));
        Solid("Counter", MeshBuilder.Box(new Vector3(9.2f, 0.9f, 1.8f)), new Vector3(0, 0.45f, 0), Color.FromHex("#C98B52"));
        Solid("Counter Top", MeshBuilder.Box(new Vector3(9.4f, 0.08f, 2f)), new Vector3(0, 0.94f, 0), Color.FromHex("#F4F1EA"));
        Solid("Belt", MeshBuilder.Box(new Vector3(BeltLength, 0.06f, 1.1f)), new Vector3(0, 1.0f, 0), Color.FromHex("#2B2F38"));
        Solid("Scanner", MeshBuilder.Box(new Vector3(0.5f, 0.5f, 1.3f)), new Vector3(3.4f, 1.25f, 0.9f), Theme.Navy);
        var glass = Solid("Scanner Glass", MeshBuilder.Box(new Vector3(0.42f, 0.04f, 1.0f)), new Vector3(3.4f, 1.51f, 0.9f), Theme.Red);
        glass.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.9f, 0.15f, 0.15f);
    }

    // Goods ride the belt left to right and come round again, so the backdrop never stands still.
    static void BuildBelt()
    {
        var goods = new SceneObject("Goods");
        var items = new (Mesh Mesh, Color Color, float Height)[]
        {
            (MeshBuilder.Box(new Vector3(0.45f, 0.7f, 0.2f)), Color.FromHex("#E5484D"), 0.35f),
            (MeshBuilder.Cylinder(0.16f, 0.36f), Color.FromHex("#3DB36B"), 0.18f),
            (MeshBuilder.Sphere(0.2f), Color.FromHex("#FFC83D"), 0.2f),
            (MeshBuilder.Box(new Vector3(0.3f, 0.55f, 0.3f)), Color.FromHex("#4A90D9"), 0.275f),
            (MeshBuilder.Cylinder(0.12f, 0.5f), Color.FromHex("#FF8A3D"), 0.25f),
            (MeshBuilder.Box(new Vector3(0.5f, 0.25f, 0.35f)), Color.FromHex("#9B6BD6"), 0.125f),
        };
        var placed = new List<(Transform Transform, float Offset, float Height)>();
        for (int i = 0; i < items.Length; i++)
        {
            var (mesh, color, height) = items[i];
            var item = Solid($"Item{i}", mesh, Vector3.Zero, color, goods);
            item.GetComponent<MeshRenderer>()!.Material.Glossiness = 0.5f;
            placed.Add((item.Transform, i * BeltLength / items.Length, height));
        }
        float loop = BeltLength / BeltSpeed;
        var animator = goods.AddComponent<Animator>();
        animator.WhileFlag("Running", new AnimationClip("Ride", loop, t =>
        {
            foreach (var (transform, offset, height) in placed)
            {
                float x = (t * BeltLength + offset) % BeltLength - BeltLength / 2;
                transform.Position = new Vector3(x, 1.03f + height, 0);
            }
        }, loop: true));
        animator.SetBool("Running", true);
    }

    static void BuildTitle()
    {
        var canvas = UiKit.Canvas("Intro Canvas");
        var title = UiKit.Text(canvas, "Title", "Trovalin", 132, Theme.Yellow,
            w => w.At(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(900, 170)));
        title.Shadow = true;
        UiKit.Text(canvas, "Tagline", "Scan fast. Bag faster.", Theme.HeadingSize, Theme.Navy,
            w => w.At(new Vector2(0.5f, 0.22f), new Vector2(0, 100), new Vector2(900, 50)));
        var bob = UiClips.AnimatorOf(title.Object);
        bob.WhileFlag("Breathing", new AnimationClip("Breath", 2.4f, t =>
        {
            float s = 1 + MathF.Sin(t * MathF.PI * 2) * 0.025f;
            title.Object.GetComponent<Widget>()!.Scale = new Vector2(s, s);
        }, loop: true));
        bob.SetBool("Breathing", true);
        BuildConnectingCue(canvas);
    }

    static void BuildConnectingCue(SceneObject canvas)
    {
        var pill = UiKit.Panel(canvas, "Connecting", w => w.At(new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(380, 56)),
            Theme.Navy.WithAlpha(0.85f), 28);
        UiKit.Text(pill, "Label", "Connecting", Theme.BodySize, Theme.Cream,
            w => { w.Fill(); w.Position = new Vector2(-18, 0); });
        var dots = UiKit.Text(pill, "Dots", "", Theme.BodySize, Theme.Yellow,
            w => w.At(new Vector2(0.5f, 0.5f), new Vector2(92, 0), new Vector2(60, 40)), TextAlign.Left);
        var group = UiKit.GroupOf(pill);
        var animator = UiClips.AnimatorOf(pill);
        animator.WhileFlag("Waiting", new AnimationClip("Dots", 2.0f, t =>
        {
            dots.Text = new string('.', (int)(t * 4) % 4);
            group.Alpha = 0.75f + 0.25f * MathF.Sin(t * MathF.PI * 2);
        }, loop: true));
        animator.SetBool("Waiting", true);
    }

    static SceneObject Solid(string name, Mesh mesh, Vector3 position, Color color, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.GetComponent<MeshRenderer>()!.Material = new Material(color);
        o.Transform.Position = position;
        return o;
    }
}
