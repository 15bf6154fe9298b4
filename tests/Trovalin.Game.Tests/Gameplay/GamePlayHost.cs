using System.Numerics;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Scenes;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Gameplay;

/// <summary>
/// The "GamePlay" scene running in the headless host behind the start-up scene, with helpers that drive it
/// the way a player does: clicks on widgets and swipes at screen points that the till camera turns into rays.
/// </summary>
public sealed class GamePlayHost : IAsyncDisposable
{
    GamePlayHost(GameTestHost game) => Game = game;

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public LogCapture Log => Game.Log;
    public GameManager Manager => Game.Manager;
    public PawnProductController Spawner => PawnProductController._Instance ?? throw new InvalidOperationException("No spawner.");
    public GameUIController Hud => Game.Hud;
    public Camera Camera => Host.Engine.Cameras.Main ?? throw new InvalidOperationException("No main camera.");

    /// <param name="before">Runs before the scene is built (set <c>Global</c> here: the game reads it at level start).</param>
    public static async Task<GamePlayHost> StartAsync(int seed = 1, bool skipGuide = true, Action? before = null, bool backend = false)
    {
        var game = await GameTestHost.StartAsync(GamePlayScene.Name, seed: seed, backend: backend, configure: _ => before?.Invoke());
        var host = new GamePlayHost(game);
        host.Step();
        if (skipGuide) host.WorkThroughGuide();
        return host;
    }

    public void Step() => Host.Step();
    public void StepFrames(int frames) => Host.StepFrames(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Clicks the front guide page's button until the guide is gone.</summary>
    public void WorkThroughGuide() => Game.WorkThroughGuide();

    public Button FrontGuideButton() => Game.FrontGuideButton();

    /// <summary>The products on the belt now, with their controllers.</summary>
    public IEnumerable<ProductController> Products =>
        Spawner.Products_Generated.Where(o => !o.IsDestroyRequested).Select(o => o.GetComponent<ProductController>()!);

    /// <summary>The screen point of a world point through the till camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A swipe across the belt through the product, from its far side to its near side, or the other way when
    /// the far side lies under the interface (a press there belongs to the interface and starts no swipe).
    /// </summary>
    public void SwipeThrough(SceneObject product, int frames = 6)
    {
        var at = product.Transform.Position;
        Vector2 far = ScreenOf(at + new Vector3(0.32f, 0, 0)), near = ScreenOf(at - new Vector3(0.32f, 0, 0));
        if (Game.Engine.Ui.HitTest(far) is null) Host.Swipe(far, near, frames);
        else Host.Swipe(near, far, frames);
    }

    /// <summary>A product of a template put on the played belt at <paramref name="z"/>, as the spawner makes it.</summary>
    public ProductController PutOnBelt(Template template, float z, bool apple = false, bool trash = false)
    {
        var spawn = Spawner.Trans_Pawn_Generate[Manager.Index_Casher];
        var o = Spawner.Instantiate(template, spawn);
        o.AddComponent<RigidBody>();
        var p = o.AddComponent<ProductController>();
        p.isApple = apple;
        p.isTrash = trash;
        p.isGeneratedNextObj = true; // placed by the test: it is not one of the spawner's chain
        Spawner.Products_Generated.Add(o);
        var pos = spawn.Transform.Position;
        o.Transform.Position = new Vector3(pos.X, GamePlaySceneTill.BeltTop + 0.3f, z);
        if (!StepUntil(() => p.isOnBelt, 3)) throw new InvalidOperationException($"{o.Name} did not land on the belt.");
        StepFrames(10);
        return p;
    }

    /// <summary>Removes every product the spawner made, without the spawns their removal would cause.</summary>
    public void ClearBelt()
    {
        foreach (var p in Products.ToArray())
        {
            p.isGeneratedNextObj = true;
            p.destoryObject();
        }
        Step();
    }

    /// <summary>A template of the catalogue that is in the order now, and one that is not.</summary>
    public Template Ordered => Spawner.Products_forMonitor[0];
    public Template Unordered => Spawner.Prefabs_Product.First(t => !Spawner.Products_forMonitor.Contains(t));
    public Template Apple => Spawner.Prefabs_Rarely[0];
    public Template Trash => Spawner.Prefabs_Rarely[1];

    /// <summary>Times a sound effect has started on the audio manager's effect source.</summary>
    public int SoundStarts => Game.Audio.AudioSource_Sound.PlayCount;

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
