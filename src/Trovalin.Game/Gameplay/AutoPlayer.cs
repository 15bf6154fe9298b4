using System.Numerics;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// A built-in player for demos, soak runs and benchmarks. It drives the primary pointer through the engine's
/// input filter, the same path the mouse takes: it works through the guide, swipes the ordered products and
/// golden apples off the belt (never trash or unordered ones), bags what waits at the bag, and presses the
/// buttons of the panels that stop play.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>One frame of scripted pointer input.</summary>
    readonly record struct PointerFrame(Vector2 At, bool Down, bool Held, bool Up);

    const int SwipeFrames = 6;
    const float ThinkSeconds = 0.18f;
    const float PanelSeconds = 0.35f;
    const float SwipeReach = 0.32f;

    readonly Queue<PointerFrame> _plan = new();
    Func<FrameInput, FrameInput>? _filter;
    Vector2 _pointer;
    float _wait = 0.3f;
    float _gameOverFor;

    /// <summary>After a game over the player presses Retry after this long; negative: it stops there.</summary>
    public float RetryAfterSeconds = 3f;

    /// <summary>The first game a built-in player plays starts from this seed, so demos and benchmarks repeat.</summary>
    public const int FirstGameSeed = 20;

    /// <summary>
    /// The engine's one built-in player, made on first use (which seeds the game's random generator) and kept
    /// across scene changes.
    /// </summary>
    public static AutoPlayer Ensure(Engine engine)
    {
        foreach (var root in engine.Scenes.PersistentScene.Roots)
            if (!root.IsDestroyRequested && root.GetComponent<AutoPlayer>() is { } existing) return existing;
        engine.Random.Seed(FirstGameSeed);
        var o = new SceneObject("AutoPlayer", engine.Scenes.PersistentScene);
        return o.AddComponent<AutoPlayer>();
    }

    public int Swipes { get; private set; }
    public int Taps { get; private set; }

    protected override void OnEnable()
    {
        _filter = Filter;
        Engine.InputFilter = _filter;
        Log.Info("AutoPlayer: playing");
    }

    protected override void OnDisable()
    {
        if (Engine.InputFilter == _filter) Engine.InputFilter = null;
    }

    FrameInput Filter(FrameInput device)
    {
        if (_plan.Count == 0) Think(Engine.Clock.UnscaledDeltaTime);
        if (_plan.Count == 0)
            return device with { PointerPosition = _pointer, PointerDown = false, PointerHeld = false, PointerUp = false };
        var f = _plan.Dequeue();
        _pointer = f.At;
        return device with { PointerPosition = f.At, PointerDown = f.Down, PointerHeld = f.Held, PointerUp = f.Up };
    }

    void Think(float dt)
    {
        var game = GameManager._Instance;
        var hud = GameUIController._Instance;
        if (game is null || hud is null || game.Engine != Engine) return;
        _gameOverFor = game.IsGameFinish ? _gameOverFor + dt : 0;
        _wait -= dt;
        if (_wait > 0) return;

        if ((OverlayClose(hud) ?? PanelButton(game, hud)) is { } button)
        {
            Click(button);
            _wait = PanelSeconds;
            return;
        }
        if (game.IsPauseGame || game.IsGameFinish) return;
        if (Engine.Cameras.Main is not { } camera) return;

        if (NextTarget(game, camera) is { } target)
        {
            if (target.Bag) TapAt(target.A);
            else SwipeThrough(target.A, target.B);
            _wait = ThinkSeconds;
        }
    }

    // A full-screen overlay over the game (an advert) is closed as soon as it offers its close control.
    Button? OverlayClose(GameUIController hud)
    {
        foreach (var canvas in Engine.Ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.Object == hud.Object) continue;
            foreach (var b in canvas.Object.GetComponentsInChildren<Button>(includeInactive: false))
                if (b.Object.Name == "Close" && b.IsInteractableInHierarchy) return b;
        }
        return null;
    }

    Button? PanelButton(GameManager game, GameUIController hud)
    {
        if (hud.Panel_Parent_Guid is { ActiveInHierarchy: true } && hud.Index_Guide < hud.List_Guids.Count)
            return hud.List_Guids[hud.Index_Guide].GetComponentInChildren<Button>(includeInactive: false);
        if (hud.Panel_NextLevel is { ActiveInHierarchy: true } && hud.BTN_Nextlevel is { IsActiveAndEnabled: true } next)
            return next;
        if (hud.Panel_Result is { ActiveInHierarchy: true })
        {
            if (!game.IsGameFinish && hud.BTN_Continue is { IsActiveAndEnabled: true } resume) return resume;
            if (game.IsGameFinish && RetryAfterSeconds >= 0 && _gameOverFor >= RetryAfterSeconds
                && hud.BTN_Retry is { IsActiveAndEnabled: true } retry)
            {
                return retry;
            }
        }
        return null;
    }

    readonly record struct Target(Vector2 A, Vector2 B, bool Bag);

    Target? NextTarget(GameManager game, Camera camera)
    {
        var spawner = PawnProductController._Instance;
        if (spawner is null) return null;
        ProductController? onBelt = null, atBag = null;
        foreach (var o in spawner.Products_Generated)
        {
            if (o.IsDestroyRequested || o.GetComponent<ProductController>() is not { } p || p.rigidbody is null) continue;
            if (!p.isScanned && p.isOnBelt && !p.isTrash && (p.isApple || p.MatchesOrder()))
            {
                // The one nearest the scanner first: it is the one about to be lost.
                if (onBelt is null || o.Transform.Position.Z < onBelt.Transform.Position.Z) onBelt = p;
            }
            else if (game.IsNextLevel && p.isScanned && !p.isOnBelt && p.rigidbody.Velocity.Length() < 0.05f)
            {
                atBag ??= p;
            }
        }
        if (onBelt is not null)
        {
            var at = onBelt.Transform.Position;
            // Across the belt from its far side to its near side; near the screen's edge the swipe stops
            // short, as long as it still passes well over the product.
            var a = Screen(camera, at + new Vector3(SwipeReach, 0, 0));
            var b = ScreenUnclamped(camera, at - new Vector3(SwipeReach, 0, 0));
            if (a is { } pa && b is { } pb && Inside(pa))
            {
                float t = 1f;
                while (t > 0.65f && !Inside(Vector2.Lerp(pa, pb, t))) t -= 0.05f;
                var end = Vector2.Lerp(pa, pb, t);
                if (Inside(end) && Free(pa) && Free(end)) return new Target(pa, end, false);
            }

        }
        if (atBag is not null && Screen(camera, atBag.Transform.Position) is { } bag && Free(bag))
            return new Target(bag, bag, true);
        return null;
    }

    Vector2? Screen(Camera camera, Vector3 world) => ScreenUnclamped(camera, world) is { } p && Inside(p) ? p : null;

    static Vector2? ScreenUnclamped(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0 || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return null;
        return new Vector2(s.X, s.Y);
    }

    bool Inside(Vector2 p) => p.X >= 2 && p.Y >= 2 && p.X < Engine.ScreenWidth - 2 && p.Y < Engine.ScreenHeight - 2;

    // A point under a button would press the button instead of swiping.
    bool Free(Vector2 at) => Engine.Ui.HitTest(at)?.Object.GetComponentInParent<Control>() is null;

    void SwipeThrough(Vector2 a, Vector2 b)
    {
        _plan.Enqueue(new PointerFrame(a, true, true, false));
        for (int i = 1; i <= SwipeFrames; i++) _plan.Enqueue(new PointerFrame(Vector2.Lerp(a, b, (float)i / SwipeFrames), false, true, false));
        _plan.Enqueue(new PointerFrame(b, false, false, true));
        Swipes++;
    }

    void TapAt(Vector2 at)
    {
        _plan.Enqueue(new PointerFrame(at, true, true, false));
        _plan.Enqueue(new PointerFrame(at, false, true, false));
        _plan.Enqueue(new PointerFrame(at, false, true, false));
        _plan.Enqueue(new PointerFrame(at, false, false, true));
        Taps++;
    }

    void Click(Button button)
    {
        if (button.Object.GetComponent<Widget>() is not { } w) return;
        var at = Engine.Ui.ScreenCenter(w);
        // A panel under an advert is out of reach, as it is for a person: pressing there presses the advert.
        if (Engine.Ui.HitTest(at)?.Object.GetComponentInParent<Button>() != button) return;
        _plan.Enqueue(new PointerFrame(at, true, true, false));
        _plan.Enqueue(new PointerFrame(at, false, false, true));
    }
}
