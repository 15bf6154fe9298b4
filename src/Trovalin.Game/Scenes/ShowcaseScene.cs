/*
 * Sets out the game's generated content for viewing. Build makes the light, camera and floor, then
 * passes one list of views through the section methods, each of which places its models and
 * appends the camera positions that show them. The order of those calls is therefore the order of
 * the views. Sections are kept apart along x: products around 0, cashiers from 8, the lane at 20
 * and the store at 80, while the icons lie on a canvas. View positions are in world space and
 * typed by hand, so a section that moves needs its views moved too.
 */
using System.Numerics;
using Trovalin.Game.Content.Characters;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Content.Showcase;
using Trovalin.Game.Content.Store;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// A developer scene that lines up the made-by-code content under a camera that walks through views
/// (arrow keys step through them): products, cashiers, the checkout lane, the store, the icons.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        engine.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.5f, 0.5f, 0.56f),
            FogColor = new Color(0.86f, 0.9f, 0.95f),
            FogDensity = 0.01f,
            SkyColor = new Color(0.86f, 0.9f, 0.95f),
        };
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // Read back from the settings just assigned, so background, sky and fog share one colour
        // and the distant floor fades into it.
        camera.Background = engine.RenderSettings.SkyColor;
        var sun = new SceneObject("Sun", scene);
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(55, 30, 0);

        var floor = new SceneObject("Floor", scene);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.Box(new Vector3(60, 0.1f, 20));
        fr.Material = Materials.Matte(new Color(0.82f, 0.84f, 0.86f));
        // Covers x from -15 to 45, under the products, cashiers and lane but not the store at 80.
        // The top face is at y = 0.
        floor.Transform.Position = new Vector3(15, -0.05f, 0);

        var views = new List<ShowcaseView>();
        Products(scene, views);
        Cashiers(scene, views);
        Lane(scene, views);
        Store(scene, views);
        IconGallery(scene, views);
        // Handed over once all sections have added their views.
        cam.AddComponent<ShowcaseDirector>().Views = views;
        cam.GetComponent<ShowcaseDirector>()!.Camera = camera;
    }

    static void Products(Scene scene, List<ShowcaseView> views)
    {
        var table = new SceneObject("ProductTable", scene);
        var kinds = ProductCatalogue.All;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var holder = new SceneObject(kind.Name, table);
            // Nine to a row, 0.55 apart, from x -2.2 to 2.2; index 9 starts the second row at z
            // 0.6. The two rows have 18 places, as index 18 would land on index 9. Half the height
            // lifts each product to stand on the floor.
            holder.Transform.Position = new Vector3(-2.2f + (i % 9) * 0.55f, kind.BoundingSize.Y / 2, i < 9 ? 0 : 0.6f);
            ProductModels.Build(kind, holder);
        }
        views.Add(new ShowcaseView("products", new Vector3(0, 1.6f, -2.2f), new Vector3(0, 0.1f, 0.3f), 55));
        // Aims at the place of index 15: 15 % 9 is 6, and -2.2 + 6 * 0.55 is 1.1, in the second
        // row. Reordering the catalogue changes what this view shows.
        views.Add(new ShowcaseView("apple and trash", new Vector3(1.1f, 0.7f, -0.3f), new Vector3(1.1f, 0.1f, 0.6f), 45));
        views.Add(new ShowcaseView("products from afar", new Vector3(0, 3.2f, -3.6f), new Vector3(0, 0.1f, 0.3f), 50));
    }

    static void Cashiers(Scene scene, List<ShowcaseView> views)
    {
        var templates = CharacterCatalogue.Templates;
        for (int i = 0; i < templates.Count; i++)
        {
            var c = SceneObject.Instantiate(templates[i], scene);
            c.Transform.Position = new Vector3(8 + i * 0.9f, 0, 0);
            // 180 faces them towards the cameras at negative z, and the rest fans them out by 12
            // degrees each: 156 for the first, 180 for the third, 204 for a fifth.
            c.Transform.EulerAngles = new Vector3(0, 180 + (i - 2) * 12, 0);
            var animator = c.GetComponent<Animator>()!;
            // Shares the poses out in turn: idle, walking, then a ShowcasePusher in place of a
            // flag set here.
            switch (i % 3)
            {
                case 0: animator.SetBool(CharacterAnimations.Idle, true); break;
                case 1: animator.SetBool(CharacterAnimations.Walk, true); break;
                default: c.AddComponent<ShowcasePusher>(); break;
            }
        }
        // The middle of the row, as 0.45 is half the 0.9 spacing: five templates would give 9.8,
        // where the third stands. The view stays centred if the count changes.
        var mid = 8 + (templates.Count - 1) * 0.45f;
        views.Add(new ShowcaseView("cashiers", new Vector3(mid, 1.5f, -3.6f), new Vector3(mid, 0.95f, 0), 50));
        // Fixed at 8.45, halfway between the first two cashiers at 8 and 8.9.
        views.Add(new ShowcaseView("cashier faces", new Vector3(8.45f, 1.6f, -1.3f), new Vector3(8.45f, 1.55f, 0), 40));
    }

    static void Store(Scene scene, List<ShowcaseView> views)
    {
        var store = StoreInterior.Build(scene);
        store.Transform.Position = new Vector3(80, 0, 0);
        var stage = CharacterStage.Build(store);
        // Local to the store, so in the world the stage is at x 80, z -6.5, where the "character
        // stage" view looks.
        stage.Transform.LocalPosition = new Vector3(0, CharacterStage.PlatformHeight, -6.5f);
        var star = SceneObject.Instantiate(CharacterCatalogue.Templates[1], stage);
        // Turned to face that view's camera, which is at z -9.8.
        star.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        star.GetComponent<Animator>()!.SetBool(CharacterAnimations.Idle, true);
        views.Add(new ShowcaseView("store", new Vector3(80, 2.6f, -10), new Vector3(80, 1.2f, 2), 60));
        views.Add(new ShowcaseView("store aisles", new Vector3(74.5f, 1.7f, -2.5f), new Vector3(80, 1.0f, 4), 60));
        views.Add(new ShowcaseView("character stage", new Vector3(80, 1.6f, -9.8f), new Vector3(80, 0.9f, -6.5f), 50));
    }

    static void IconGallery(Scene scene, List<ShowcaseView> views)
    {
        var canvas = UiKit.Canvas(scene, "IconGallery", 10);
        UiKit.Panel(canvas, "Dark", w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(1200, 300)), Theme.Navy);
        UiKit.Panel(canvas, "Light", w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1200, 300)), Theme.Cream);
        var icons = Icons.All;
        for (int i = 0; i < icons.Count; i++)
        {
            // Fourteen columns, 84 apart, run from -546 to 546 and so sit centred on the canvas.
            int col = i % 14, row = i / 14;
            float x = -546 + col * 84;
            // The dark panel covers -300 to 0, which takes row 0 at -230 and row 1 at -120. The
            // light copy follows the same pattern, with rows at 100 and 210 in a panel from 20 to
            // 320.
            UiKit.Image(canvas, icons[i].Name, icons[i], w => w.At(new Vector2(0.5f, 0.5f), new Vector2(x, -230 + row * 110), new Vector2(80, 80)));
            UiKit.Image(canvas, icons[i].Name + "_light", icons[i], w => w.At(new Vector2(0.5f, 0.5f), new Vector2(x, 100 + row * 110), new Vector2(80, 80)));
        }
        // Hidden from the start, because its panels would cover the middle of the other views. The
        // view added next carries the canvas along and reuses the camera position of "products".
        canvas.SetActive(false);
        views.Add(new ShowcaseView("icons", new Vector3(0, 1.6f, -2.2f), new Vector3(0, 0.1f, 0.3f), 55, canvas));
    }

    /// <summary>
    /// Everything here is a child of the lane and placed relative to it, but the two views use
    /// world positions: their x of 19.6 is -0.4 on the lane.
    /// </summary>
    static void Lane(Scene scene, List<ShowcaseView> views)
    {
        var lane = new SceneObject("Lane", scene);
        lane.Transform.Position = new Vector3(20, 0, 0);
        CheckoutCounter.Build(lane, 2.6f, 0.9f);
        var belt = ConveyorBelt.Build(lane, 1.6f, 0.6f);
        belt.Transform.LocalPosition = new Vector3(0.45f, 0.92f, 0);
        var scanner = Scanner.Build(lane);
        scanner.Root.Transform.LocalPosition = new Vector3(-0.62f, 0.92f, 0);
        scanner.ShowFlash(good: true);
        var chute = Chute.Build(lane, 0.9f, 0.5f, 0.3f);
        chute.Transform.LocalPosition = new Vector3(-0.88f, 0.9f, 0);
        var bagTable = CheckoutCounter.Build(lane, 0.9f, 0.9f);
        // The same counter lowered by 0.3. Things on the main counter sit at 0.86, so the bag and
        // basket go at 0.56.
        bagTable.Transform.LocalPosition = new Vector3(-2.25f, -0.3f, 0);
        ShoppingBag.Build(lane, filled: true).Transform.LocalPosition = new Vector3(-2.45f, 0.56f, 0.1f);
        Basket.Build(lane).Transform.LocalPosition = new Vector3(-2.0f, 0.56f, -0.15f);
        var monitor = CustomerMonitor.Build(lane);
        monitor.Root.Transform.LocalPosition = new Vector3(-0.2f, 0.86f, -0.3f);
        var till = CashRegister.Build(lane);
        till.Transform.LocalPosition = new Vector3(-0.15f, 0.86f, 0.25f);
        till.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var divider = DividerBar.Build(lane, 0.56f);
        // Falls between the third product on the belt, at x 0.7, and the fourth, at 1.0.
        divider.Transform.LocalPosition = new Vector3(0.8f, 0.92f, 0);
        LaneSign.Build(lane, 1).Transform.LocalPosition = new Vector3(1.4f, 0, -0.55f);
        string[] onBelt = { "MilkCarton", "Watermelon", "SodaCan", "CerealBox" };
        for (int i = 0; i < onBelt.Length; i++)
        {
            // Each name must exist in the catalogue; a null result would fail on the next line.
            var kind = ProductCatalogue.Find(onBelt[i])!;
            var p = new SceneObject(kind.Name, lane);
            // The belt is at 0.92, and half the product's height on top of that stands it on the
            // surface. The x positions are 0.1, 0.4, 0.7 and 1.0.
            p.Transform.LocalPosition = new Vector3(0.1f + i * 0.3f, 0.92f + kind.BoundingSize.Y / 2, 0);
            ProductModels.Build(kind, p);
        }
        var cashier = SceneObject.Instantiate(CharacterCatalogue.Templates[0], lane);
        // Stands on the far side of the counter, turned to look across it towards the "lane"
        // camera at negative z.
        cashier.Transform.LocalPosition = new Vector3(-0.3f, 0, 0.85f);
        cashier.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        cashier.GetComponent<Animator>()!.SetBool(CharacterAnimations.Idle, true);
        views.Add(new ShowcaseView("lane", new Vector3(19.3f, 2.4f, -2.8f), new Vector3(19.6f, 0.8f, 0), 50));
        views.Add(new ShowcaseView("lane from the till", new Vector3(18.0f, 2.2f, 1.6f), new Vector3(20.2f, 0.9f, -0.1f), 55));
    }
}
