using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>Flashes the scanner's beam after each judged touch: green for a right scan, red blinks for a wrong one.</summary>
public sealed class ScanFeedback : Behaviour
{
    public static readonly Color Idle = Color.FromHex("#B02828");
    public static readonly Color Good = Color.FromHex("#46E07A");
    public static readonly Color Wrong = Color.FromHex("#FF3B3B");
    const float Seconds = 0.45f;

    public MeshRenderer? Beam;
    float _left;
    bool _good;

    /// <summary>How many right and wrong flashes have started (tests and diagnostics).</summary>
    public int GoodFlashes { get; private set; }
    public int WrongFlashes { get; private set; }

    protected override void OnEnable() => ProductController.Scanned += OnScanned;

    protected override void OnDisable() => ProductController.Scanned -= OnScanned;

    protected override void Start() => Paint(Idle);

    void OnScanned(ProductController product, bool right)
    {
        if (product.Engine != Engine) return;
        _good = right;
        _left = Seconds;
        if (right) GoodFlashes++; else WrongFlashes++;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) { Paint(Idle); return; }
        float t = 1 - _left / Seconds;
        if (_good) Paint(Color.Lerp(Good * 1.3f, Good, t));
        else Paint((int)(t * 6) % 2 == 0 ? Wrong * 1.4f : Idle);
    }

    void Paint(Color c)
    {
        if (Beam is null) return;
        Beam.Material.Color = c;
        Beam.Material.Emission = c;
    }
}
