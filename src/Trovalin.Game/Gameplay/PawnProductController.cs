using System.Numerics;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// Draws the customer's order, shows it on the monitor and spawns the belt's products one at a time; after
/// 20 spawns the customer orders again. Correctly scanned products go onto the slide from here.
/// </summary>
public sealed class PawnProductController : Behaviour
{
    public const int SpawnsPerOrder = 20;
    public const float AppleChance = 0.01f;
    public const float TrashThreshold = 0.95f;
    /// <summary>Products in an order, one from each of as many thirds of the belt set, each shown in a monitor slot.</summary>
    public const int OrderSlots = 3;

    public static PawnProductController? _Instance;

    public List<Template> Prefabs_Product = new();
    public List<Template> Prefabs_Rarely = new();
    public List<SceneObject> Trans_Pawn_Generate = new();
    public List<SceneObject> Trans_Pawn_Swipe = new();
    public int COUNT_PER_MONITOR = 3;
    public List<Template> Products_forMonitor = new();
    public List<Template> Products_forBelt = new();
    public List<SceneObject> Products_Generated = new();
    public int monitor_index;
    public int count_product;
    public int index_product;
    Draws? _draws;

    /// <summary>Every draw of orders and spawns comes from here: the engine's generator, or the daily checkout's seed.</summary>
    public Draws Draws { get => _draws ??= Draws.Of(Engine.Random); set => _draws = value; }

    /// <summary>Raised after the judgement of any product on the belt: true for a right scan, false for a wrong one.</summary>
    public event Action<ProductController, bool>? ProductScanned;

    protected override void Awake() => _Instance = this;

    /// <summary>Passes a product's judgements on to <see cref="ProductScanned"/>.</summary>
    public void Watch(ProductController product) => product.Scanned += RelayScan;

    void RelayScan(ProductController product, bool right) => ProductScanned?.Invoke(product, right);

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void Start()
    {
        Generate_Monitor();
        Generate_Product();
    }

    int Till => GameManager._Instance?.Index_Casher ?? 1;

    public void Generate_Monitor()
    {
        GameUIController._Instance?.RIMG_MonitorView?.Object.GetComponent<Animator>()?.SetTrigger("Generate");

        int c = COUNT_PER_MONITOR;
        int catalogue = Prefabs_Product.Count;
        Products_forBelt = new List<Template>(OrderSlots * c);
        for (int i = 0; i < OrderSlots * c; i++)
        {
            int index = monitor_index + i;
            if (index >= catalogue) index -= catalogue;
            Products_forBelt.Add(Prefabs_Product[index]);
        }

        Products_forMonitor = new List<Template>(OrderSlots);
        for (int slot = 0; slot < OrderSlots; slot++)
            Products_forMonitor.Add(Products_forBelt[Draws.Range(slot * c, (slot + 1) * c)]);
        for (int slot = 0; slot < Products_forMonitor.Count; slot++)
            GameMonitor._Instance?.Show_Product(slot, Products_forMonitor[slot]);

        monitor_index += OrderSlots * c;
        if (monitor_index >= catalogue) monitor_index -= catalogue;
    }

    public void Generate_Product()
    {
        int range = OrderSlots * COUNT_PER_MONITOR;
        int drawn;
        do drawn = Draws.Range(0, range);
        while (drawn == index_product && range > 1);
        index_product = drawn;

        float r = Draws.Value;
        bool isApple = false, isTrash = false;
        Template template;
        if (r < AppleChance) { template = Prefabs_Rarely[0]; isApple = true; }
        else if (r > TrashThreshold) { template = Prefabs_Rarely[1]; isTrash = true; }
        else
        {
            template = Products_forBelt[index_product];
        }

        int till = Till;
        if (till < 0 || till >= Trans_Pawn_Generate.Count)
        {
            Log.Info($"PawnProductController: there is no spawn point for till {till}");
            return;
        }
        var product = Instantiate(template, Trans_Pawn_Generate[till]);
        product.AddComponent<RigidBody>();
        var controller = product.AddComponent<ProductController>();
        controller.isScanned = false;
        controller.isApple = isApple;
        controller.isTrash = isTrash;
        Products_Generated.Add(product);

        count_product += 1;
        if (count_product >= SpawnsPerOrder)
        {
            count_product = 0;
            Generate_Monitor();
        }
        if (GameUIController._Instance?.IMG_Progress is { } progress)
            progress.FillAmount = (float)count_product / SpawnsPerOrder;
    }

    public void MoveToSlid_Product(SceneObject product)
    {
        int till = Till;
        if (till < 0 || till >= Trans_Pawn_Swipe.Count) return;
        product.Transform.Position = Trans_Pawn_Swipe[till].Transform.Position;
        product.GetComponent<RigidBody>()?.AddForce(ProductController.PushOffBelt);
    }
}
