using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// One thing on the belt: it rides the belt at the game's speed, is judged when the player's swipe touches
/// it, goes down the slide when it was ordered, waits to be bagged in the bagging phase, costs a life when
/// an ordered one passes the scanner untouched, and asks for the next product once it has made room.
/// </summary>
public sealed class ProductController : Behaviour
{
    public const string BeltName = "Belt";
    public const string ScannerName = "Scanner";
    public const string GapTriggerSuffix = "GapTrigger";
    public const string BladeTag = "Blade";
    public const float OffBeltLifetime = 5f;
    public const int OrderedScore = 1;
    public const int AppleScore = 12;
    public const int TrashPenalty = 5;
    /// <summary>The push a product gets off the belt's end: past the scanner when scanned, and down the slide.</summary>
    public static readonly Vector3 PushOffBelt = new(-100, 0, 0);

    public bool isScanned;
    public bool isApple;
    public bool isTrash;
    public bool isOnBelt;
    public SceneObject? beltObj;
    public RigidBody? rigidbody;
    public bool isGeneratedNextObj;

    int _judgedFrame = -1;

    /// <summary>Raised after every judgement of this product when touched: true for a right scan, false for a wrong one.</summary>
    public event Action<ProductController, bool>? Scanned;

    static GameManager? Game => GameManager._Instance;
    static PawnProductController? Spawner => PawnProductController._Instance;

    protected override void Start()
    {
        rigidbody = Object.GetComponent<RigidBody>();
        Spawner?.Watch(this);
    }

    protected override void Update()
    {
        var game = Game;
        if (game is null) return;
        if (game.IsPauseGame || game.IsGameFinish)
        {
            if (rigidbody is not null) rigidbody.Velocity = Vector3.Zero;
            return;
        }
        if (isOnBelt) moveOnBelt();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Object.Name != BeltName) return;
        isOnBelt = true;
        beltObj = collision.Object;
        CancelInvoke(nameof(destoryObject));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Object.Name != BeltName || Object.IsDestroyRequested) return;
        isOnBelt = false;
        if (Game is { IsNextLevel: false }) Invoke(nameof(destoryObject), OffBeltLifetime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != BladeTag) return;
        // One touch is one judgement: the sphere and the capsule often reach a product in the same step, and
        // a removed product or a halted game (guide, pause panel, result) judges nothing.
        if (Object.IsDestroyRequested || _judgedFrame == Time.FrameCount) return;
        if (Game is not { IsPauseGame: false, IsGameFinish: false }) return;
        _judgedFrame = Time.FrameCount;
        Log.Info("WE HIT A WATERMELON");
        Game?.Touch_Product();
        if (isScanned) bagupProduct();
        else scanProduct();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Object.IsDestroyRequested) return;
        var name = other.Object.Name;
        if (name == ScannerName)
        {
            if (isScanned) rigidbody?.AddForce(PushOffBelt);
            else MissedScanner();
        }
        // A product pushed back by a crowd or bumped by a swipe may leave the gap again: it has made room for one
        // next product only, or the belt fills up with products that multiply.
        if (name.EndsWith(GapTriggerSuffix, StringComparison.Ordinal) && !isGeneratedNextObj)
        {
            isGeneratedNextObj = true;
            Spawner?.Generate_Product();
        }
    }

    public void moveOnBelt()
    {
        if (beltObj is null || beltObj.IsDestroyed || rigidbody is null) return;
        rigidbody.Velocity = beltObj.Transform.Right * -1 * (Game?.Speed_MoveProduct ?? 0);
    }

    public void scanProduct()
    {
        isScanned = true;
        var game = Game;
        if (game is null) return;
        if (MatchesOrder())
        {
            game.IncreaseScore(OrderedScore);
            Spawner?.MoveToSlid_Product(Object);
            if (game.IsNextLevel) game.IncreaseBaggage();
            Scanned?.Invoke(this, true);
            return;
        }
        if (isApple)
        {
            game.IncreaseScore(AppleScore);
            game.AddLife();
        }
        else
        {
            game.LostLife();
            if (isTrash) game.IncreaseScore(-TrashPenalty);
        }
        Scanned?.Invoke(this, isApple);
        destoryObject();
    }

    public void bagupProduct()
    {
        var game = Game;
        if (game is null || !game.IsNextLevel) return;
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.HIT);
        game.DecreaseBaggage();
        destoryObject();
    }

    public void magnetProduct()
    {
        if (isScanned || !isOnBelt) return;
        var game = Game;
        if (game is null) return;
        if (MatchesOrder())
        {
            isScanned = true;
            game.IncreaseScore(OrderedScore);
            Spawner?.MoveToSlid_Product(Object);
            if (game.IsNextLevel) game.IncreaseBaggage();
            return;
        }
        if (isApple)
        {
            game.IncreaseScore(AppleScore);
            game.AddLife();
            destoryObject();
        }
    }

    public void destoryObject()
    {
        if (!isGeneratedNextObj)
        {
            isGeneratedNextObj = true;
            Spawner?.Generate_Product();
        }
        Spawner?.Products_Generated.Remove(Object);
        Destroy(Object);
    }

    void MissedScanner()
    {
        if (MatchesOrder()) Game?.LostLife();
        destoryObject();
    }

    /// <summary>Whether this product's name contains the name of one of the ordered templates.</summary>
    public bool MatchesOrder()
    {
        var order = Spawner?.Products_forMonitor;
        if (order is null) return false;
        foreach (var template in order)
            if (Object.Name.Contains(template.Name, StringComparison.Ordinal)) return true;
        return false;
    }
}
