using System.Numerics;
using Trovalin.Game.Content.Characters;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Content.Store;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The supermarket behind the account screens: two checkout lanes at the front of the store, a cashier waiting
// at the near one, the aisles beyond, and a camera that drifts slowly along the front of the store.
public static partial class LoginScene
{
    const float BeltTop = CheckoutCounter.Height + ConveyorBelt.Depth;
    static readonly Vector3 LaneCentre = new(-3.4f, 0, -6.9f);

    static void BuildBackdrop(Scene scene)
    {
        // The look of the store is this scene's own: a game played before must not leave its light behind.
        scene.Engine.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.46f, 0.46f, 0.5f),
            SkyColor = Color.FromHex("#F4E7CF"),
            FogColor = Color.FromHex("#EDE7DC"),
            FogDensity = 0.012f,
        };
        var cam = new SceneObject("Login Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 52;
        camera.Background = Color.FromHex("#F4E7CF");

        var sun = new SceneObject("Sun", scene);
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(52, -30, 0);

        StoreInterior.Build(scene);
        BuildLane(scene, LaneCentre, 1, withCashier: true);
        BuildLane(scene, LaneCentre + new Vector3(6.8f, 0, 0), 2, withCashier: false);

        var drift = new SceneObject("Camera Drift", scene).AddComponent<PathAnimation>();
        drift.Target = cam.Transform;
        drift.Loop = true;
        drift.Duration = 48f;
        drift.LookAtPoint = new Vector3(0, 0.9f, 2f);
        drift.SetPoints(CameraDrift);
        drift.Play();
        cam.Transform.Position = CameraDrift[0];
    }

    // A shallow arc in front of the lanes, back where it began; it stays inside the front wall (z = -11).
    static readonly Vector3[] CameraDrift =
    [
        new(-0.9f, 2.55f, -10.3f), new(0.1f, 2.7f, -10.5f), new(1.0f, 2.6f, -10.3f), new(0.1f, 2.45f, -10.1f), new(-0.9f, 2.55f, -10.3f),
    ];

    const float CounterLength = 3.2f, CounterDepth = 0.9f, BeltLength = 2.3f, BeltWidth = 0.6f;
    const int Cashier = 0;

    /// <summary>
    /// The lanes' props and the cashier's body: made ahead of the account screens by the content preparer, as
    /// the store behind them is.
    /// </summary>
    public static IReadOnlyList<ContentModel> LaneModels() =>
    [
        CheckoutCounter.Model(CounterLength, CounterDepth), ConveyorBelt.Model(BeltLength, BeltWidth), Scanner.Model(),
        CashRegister.Model(), LaneSign.Model(1), LaneSign.Model(2), .. CharacterBuilder.Models(CharacterCatalogue.Looks[Cashier]),
    ];

    static void BuildLane(Scene scene, Vector3 at, int number, bool withCashier)
    {
        var lane = new SceneObject($"Lane {number}", scene);
        lane.Transform.Position = at;
        CheckoutCounter.Build(lane, CounterLength, CounterDepth);
        ConveyorBelt.Build(lane, BeltLength, BeltWidth).Transform.LocalPosition = new Vector3(-0.4f, BeltTop, 0);
        Scanner.Build(lane).Root.Transform.LocalPosition = new Vector3(1.1f, BeltTop, 0);
        CashRegister.Build(lane).Transform.LocalPosition = new Vector3(1.2f, CheckoutCounter.Height, 0.3f);
        LaneSign.Build(lane, number).Transform.LocalPosition = new Vector3(-1.75f, 0, 0.75f);
        if (!withCashier) return;

        var cashier = SceneObject.Instantiate(CharacterCatalogue.Templates[Cashier], lane);
        cashier.Transform.LocalPosition = new Vector3(1.1f, 0, 0.95f);
        cashier.Transform.LocalEulerAngles = new Vector3(0, 155, 0);
        cashier.GetComponent<Animator>()?.SetBool(CharacterAnimations.Idle, true);
    }
}
