using Trovalin.Game.Content.Props;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>Flashes the scanner after each judged touch: a green glow for a right scan, red blinks for a wrong one.</summary>
public sealed class ScanFeedback : Behaviour
{
    const float Seconds = 0.45f;

    public ScannerParts? Scanner;
    /// <summary>The spawner whose products' judgements are shown.</summary>
    public PawnProductController? Spawner;
    float _left;
    bool _good;

    /// <summary>How many right and wrong flashes have started (tests and diagnostics).</summary>
    public int GoodFlashes { get; private set; }
    public int WrongFlashes { get; private set; }

    protected override void OnEnable() { if (Spawner is not null) Spawner.ProductScanned += OnScanned; }

    protected override void OnDisable() { if (Spawner is not null) Spawner.ProductScanned -= OnScanned; }

    void OnScanned(ProductController product, bool right)
    {
        _good = right;
        _left = Seconds;
        if (right) GoodFlashes++; else WrongFlashes++;
        Scanner?.ShowFlash(right);
    }

    protected override void Update()
    {
        if (_left <= 0 || Scanner is null) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) { Scanner.HideFlash(); return; }
        if (_good) return;
        // A wrong scan blinks three times.
        bool on = (int)((1 - _left / Seconds) * 6) % 2 == 0;
        if (on) Scanner.ShowFlash(false); else Scanner.HideFlash();
    }
}
