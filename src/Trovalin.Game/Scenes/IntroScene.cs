/*
 * Builds the intro from code: Build adds the manager, then the camera, light and room, the
 * checkout lane, the shelves, the riding goods and the title canvas. The lane runs along world x
 * at z 0 with the floor at y 0, and the constants for belt height, counter size and ride are
 * shared by the methods that place things on it. Motion comes from looping clips, each started by
 * setting its animator flag as soon as it is added. LaneModels and ShelfUnits expose the scene's
 * models so they can be prepared before Build runs.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The intro: the game's title over a quiet checkout lane whose goods glide to the scanner and pop into the
/// bag, with shelves behind, and a "connecting" cue while the game waits for the backend.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    /// <summary>
    /// World height of the belt's surface, since the lane stands on a floor at y 0. The belt, the
    /// scanner and the riding goods all take their height from it.
    /// </summary>
    const float BeltTop = CheckoutCounter.Height + ConveyorBelt.Depth;
    const float BeltLength = 2.6f;
    /// <summary>
    /// The ride starts left of the belt, which covers x -1.65 to 0.95 (centre -0.35, length 2.6),
    /// and ends just past its right end. The pop in BuildGoods adds another 0.45, so goods vanish
    /// at x 1.5, beside the bag at 1.6.
    /// </summary>
    const float RideFrom = -1.9f, RideTo = 1.05f;
    const float RideSeconds = 9f;

    public static void Build(Scene scene)
    {
        new SceneObject("Intro_Manager", scene).AddComponent<Intro_Manager>();
        BuildStage(scene);
        BuildLane(scene);
        BuildShelves(scene);
        BuildGoods(scene);
        BuildTitle(scene);
    }

    static void BuildStage(Scene scene)
    {
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 46;
        camera.Background = Color.FromHex("#CFEDE4");
        cam.Place(new Vector3(0.05f, 2.15f, -3.1f), new Vector3(19, 0, 0));

        var sun = new SceneObject("Sun", scene);
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48, -25, 0);

        // The slab is 0.1 thick and centred at y -0.05, so its top is exactly y 0, the level
        // everything else stands on.
        Solid("Floor", MeshBuilder.Box(new Vector3(16, 0.1f, 12)), new Vector3(0, -0.05f, 2), Materials.Matte(Color.FromHex("#E8E1D4")), scene);
        Solid("Back Wall", MeshBuilder.Box(new Vector3(16, 6, 0.2f)), new Vector3(0, 3, 3.4f), Materials.Matte(Color.FromHex("#CFEDE4")), scene);
        // The stripe's front face is at z 3.255, ahead of the wall's face at 3.3, so the two
        // surfaces never share a plane and flicker.
        Solid("Wall Stripe", MeshBuilder.Box(new Vector3(16, 0.35f, 0.05f)), new Vector3(0, 2.55f, 3.28f), Materials.Matte(Theme.Green), scene);
    }

    /// <summary>
    /// Used by both BuildLane and LaneModels: the sizes must agree, or the models prepared ahead
    /// would not be the ones the lane uses.
    /// </summary>
    const float CounterLength = 3.4f, CounterDepth = 0.9f, BeltWidth = 0.6f;
    const int LaneNumber = 3;

    static void BuildLane(Scene scene)
    {
        CheckoutCounter.Build(scene, CounterLength, CounterDepth).Transform.Position = Vector3.Zero;
        ConveyorBelt.Build(scene, BeltLength, BeltWidth).Transform.Position = new Vector3(-0.35f, BeltTop, 0);
        Scanner.Build(scene).Root.Transform.Position = new Vector3(1.2f, BeltTop, 0);
        ShoppingBag.Build(scene, filled: true).Transform.Position = new Vector3(1.6f, CheckoutCounter.Height + ShoppingBag.Size.Y / 2, 0.1f);
        LaneSign.Build(scene, LaneNumber).Transform.Position = new Vector3(-1.85f, 0, 0.75f);
    }

    /// <summary>The lane's props: made ahead of the intro by the content preparer, as the shelf units are.</summary>
    public static IReadOnlyList<ContentModel> LaneModels() =>
    [
        CheckoutCounter.Model(CounterLength, CounterDepth), ConveyorBelt.Model(BeltLength, BeltWidth), Scanner.Model(),
        ShoppingBag.Model(filled: true), LaneSign.Model(LaneNumber),
    ];

    // Two shelf units full of the game's own products: it reads as a supermarket at a glance.
    static readonly float[] ShelfUnitCentres = [-2.2f, 2.2f];

    static void BuildShelves(Scene scene)
    {
        // One unit per entry of ShelfUnitCentres, in the same order, so i picks both the model and
        // its place.
        var units = ShelfUnits();
        for (int i = 0; i < units.Count; i++)
            PropKit.Spawn("Shelf Unit", scene, units[i]).Transform.Position = new Vector3(ShelfUnitCentres[i], 0, 2.6f);
    }

    /// <summary>
    /// The intro's shelf units with their goods, each merged into one model (a few draws a material): made once a
    /// run, ahead of the intro by the content preparer.
    /// </summary>
    public static IReadOnlyList<ContentModel> ShelfUnits() => [.. ShelfUnitCentres.Select((_, i) => PropKit.Cached($"IntroShelfUnit{i}", () => ShelfUnit(i)))];

    const int Shelves = 4;

    // Where the goods stand along a shelf.
    static IEnumerable<float> GoodsPlaces()
    {
        // Gives eight places, -1.3 to 1.08; the next, 1.42, is past the limit. The limit lies well
        // away from any step, so float rounding cannot change the count.
        for (float x = -1.3f; x < 1.35f; x += 0.34f) yield return x;
    }

    /// <summary>
    /// Four shelves of eight places make 32 goods a unit, so unit 0 begins at catalogue entry 0 and
    /// unit 1 at 32, wrapped round the catalogue's length.
    /// </summary>
    static ContentModel ShelfUnit(int index)
    {
        var wood = Materials.Matte(Color.FromHex("#F4F1EA"));
        var side = Materials.Matte(Theme.NavyLight);
        var kinds = ProductCatalogue.Ordinary;
        var m = new ModelBuilder();
        // The goods run on from one unit to the next.
        int next = index * Shelves * GoodsPlaces().Count();
        foreach (float x in new[] { -1.5f, 1.5f })
            m.Add(MeshBuilder.Box(new Vector3(0.06f, 2.2f, 0.5f)), side, new Vector3(x, 1.1f, 0));
        for (int shelf = 0; shelf < Shelves; shelf++)
        {
            float y = 0.25f + shelf * 0.55f;
            m.Add(MeshBuilder.Box(new Vector3(3, 0.04f, 0.5f)), wood, new Vector3(0, y, 0));
            foreach (float x in GoodsPlaces())
            {
                // The remainder lets the count run past the catalogue's end and start over; the
                // catalogue must not be empty.
                var kind = kinds[next++ % kinds.Count];
                // Half the product's height is added because its model is centred on its origin;
                // 0.02 is half the board's thickness.
                m.AddMoved(ProductModels.Get(kind), Matrix4x4.CreateTranslation(x, y + 0.02f + kind.BoundingSize.Y / 2, 0));
            }
        }
        return m.Build($"IntroShelfUnit{index}");
    }

    // Goods ride the belt to the scanner and pop into the bag; the loop starts again off screen.
    static void BuildGoods(Scene scene)
    {
        var goods = new SceneObject("Goods", scene);
        // Each name must exist in the catalogue, as the results are used without a null check.
        var kinds = new[] { "CerealBox", "Watermelon", "SodaCan", "GoldenApple", "MilkCarton", "BananaBunch", "JamJar" }
            .Select(n => ProductCatalogue.Find(n)!).ToArray();
        var riders = new List<(Transform Transform, float Offset, float Lift)>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var item = new SceneObject(kinds[i].Name, goods);
            ProductModels.Get(kinds[i]).Instantiate(item);
            // Offsets spread the goods evenly over the loop: with seven, one sets off about every
            // 1.3 seconds. The cast matters, since integer division would make every offset 0.
            riders.Add((item.Transform, (float)i / kinds.Length, kinds[i].BoundingSize.Y / 2));
        }
        var animator = goods.AddComponent<Animator>();
        // The clip treats t as the share of the loop done, 0 to 1, and one animator moves all the
        // riders.
        animator.WhileFlag("Running", new AnimationClip("Ride", RideSeconds, t =>
        {
            foreach (var (transform, offset, lift) in riders)
            {
                // Wraps each rider on its own: at t 0.8 the third one (offset 0.286) has u 0.086
                // and is back near x -1.65.
                float u = (t + offset) % 1f;
                float x = RideFrom + (RideTo - RideFrom) * u;
                // The last stretch is the scan: a little hop and a shrink into the bag.
                float pop = Math.Clamp((u - 0.9f) / 0.1f, 0, 1);
                // Halfway through the pop, at u 0.95, the item is 0.12 up, at three quarters of
                // its size, turned 45 degrees and at x 1.13. At u 1 its scale is 0, which hides
                // the jump back to the start.
                float hop = MathF.Sin(pop * MathF.PI) * 0.12f;
                transform.Position = new Vector3(x + pop * 0.45f, BeltTop + lift + hop, 0);
                transform.LocalScale = Vector3.One * (1 - pop * pop);
                transform.EulerAngles = new Vector3(0, pop * 90, 0);
            }
        }, loop: true));
        animator.SetBool("Running", true);
    }

    static void BuildTitle(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Intro Canvas");
        var card = UiKit.Panel(canvas, "Title Card", w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(720, 200), new Vector2(0.5f, 0f)),
            Theme.Navy.WithAlpha(0.92f), 36);
        card.GetComponent<UiImage>()!.OutlineColor = Theme.Yellow;
        card.GetComponent<UiImage>()!.OutlineThickness = 5;
        var title = UiKit.Text(card, "Title", "Trovalin", 118, Theme.Yellow,
            w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(700, 130), new Vector2(0.5f, 0f)));
        title.Shadow = true;
        UiKit.Text(card, "Tagline", GameTexts.Tagline, Theme.BodySize, Theme.Cream,
            w => w.At(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(700, 40), new Vector2(0.5f, 1f)));
        var breathe = UiClips.AnimatorOf(card);
        var cardWidget = card.GetComponent<Widget>()!;
        breathe.WhileFlag("Breathing", new AnimationClip("Breath", 3f, t =>
        {
            // Swings between 0.985 and 1.015 and is 1 at both ends, so the loop has no visible
            // seam.
            float s = 1 + MathF.Sin(t * MathF.PI * 2) * 0.015f;
            cardWidget.Scale = new Vector2(s, s);
        }, loop: true));
        breathe.SetBool("Breathing", true);
        BuildConnectingCue(canvas);
    }

    static void BuildConnectingCue(SceneObject canvas)
    {
        var pill = UiKit.Panel(canvas, "Connecting", w => w.At(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(340, 52), new Vector2(0.5f, 1f)),
            Theme.Navy.WithAlpha(0.85f), 26);
        UiKit.Text(pill, "Label", "Connecting", Theme.BodySize, Theme.Cream, w => { w.Fill(); w.Position = new Vector2(-14, 0); });
        // A separate, left-aligned text, so the dots grow to the right while the label stays
        // still.
        var dots = UiKit.Text(pill, "Dots", "", Theme.BodySize, Theme.Yellow,
            w => w.At(new Vector2(0.5f, 0.5f), new Vector2(92, 0), new Vector2(60, 40)), TextAlign.Left);
        var group = UiKit.GroupOf(pill);
        var animator = UiClips.AnimatorOf(pill);
        animator.WhileFlag("Waiting", new AnimationClip("Dots", 2.0f, t =>
        {
            // Shows 0, 1, 2, then 3 dots for half a second each; the remainder turns a t of
            // exactly 1 back to none.
            dots.Text = new string('.', (int)(t * 4) % 4);
            group.Alpha = 0.8f + 0.2f * MathF.Sin(t * MathF.PI * 2);
        }, loop: true));
        animator.SetBool("Waiting", true);

        var hint = UiKit.Panel(canvas, "Connection Hint", w => w.At(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(620, 48), new Vector2(0.5f, 1f)),
            Theme.Navy.WithAlpha(0.9f), 24);
        UiKit.Text(hint, "Label", ConnectionHint.Message, Theme.SmallSize, Theme.Cream);
        // The hint starts hidden. The component holding it as its Line sits on the pill, which
        // stays active.
        hint.SetActive(false);
        pill.AddComponent<ConnectionHint>().Line = hint;
    }

    /// <summary>
    /// Adds only a renderer, no collider, so these pieces are scenery.
    /// </summary>
    static void Solid(string name, Mesh mesh, Vector3 position, Material material, ObjectPlace parent)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        o.Transform.LocalPosition = position;
    }
}
