using Trovalin.Game.InGameUi;

namespace Trovalin.Game.Gameplay;

// The game's side of the boosters: the slow motion's clock and the magnet's pull.
public sealed partial class GameManager
{
    public bool IsEnableSlowMotion;
    public float Time_SlowMotion = 10f;
    public float previous_speed;
    public float time_count_slowmotion;

    public void StartSlowMotion()
    {
        previous_speed = Speed_MoveProduct;
        IsEnableSlowMotion = true;
    }

    public void Process_SlowMotion()
    {
        if (!IsEnableSlowMotion) return;
        Speed_MoveProduct = BaseSpeed;
        time_count_slowmotion += Platform.Time.UnscaledDeltaTime;
        GameUIController._Instance?.Show_SlowMotion(time_count_slowmotion / Time_SlowMotion);
        if (time_count_slowmotion < Time_SlowMotion) return;
        time_count_slowmotion = 0;
        IsEnableSlowMotion = false;
        Speed_MoveProduct = previous_speed;
    }

    public void StartMagnet()
    {
        var spawner = PawnProductController._Instance;
        if (spawner is null) return;
        // The pass removes products from the list and may spawn new ones: walk the products as they were.
        foreach (var product in spawner.Products_Generated.ToArray())
            product.GetComponent<ProductController>()?.magnetProduct();
    }
}
