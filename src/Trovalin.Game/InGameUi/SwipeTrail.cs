/*
 * Keeps a fixed pool of dot images and reuses them in a ring to draw a trail behind the pointer.
 * Build creates the dots hidden and already expired; Update then follows the pointer, places dots
 * through Drop, and afterwards ages and fades the live ones. The image list and the age array
 * share one index, so both must keep the same length and order.
 */
using System.Numerics;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>A short light trail of fading dots under the finger while it swipes over the play.</summary>
public sealed class SwipeTrail : Behaviour
{
    const int DotCount = 16;
    const float Life = 0.28f;
    const float Spacing = 14f;
    const float DotSize = 30f;

    readonly List<(UiImage Image, Widget Widget)> _dots = new();
    readonly float[] _age = new float[DotCount];
    int _next;
    bool _tracing;
    Vector2 _last;

    public static SwipeTrail Build(SceneObject canvas)
    {
        var layer = UiKit.Group(canvas, "SwipeTrail");
        var trail = layer.AddComponent<SwipeTrail>();
        for (int i = 0; i < DotCount; i++)
        {
            var img = UiKit.Image(layer, $"Dot{i}", HudPictures.Dot,
                w => w.At(Vector2.Zero, Vector2.Zero, new Vector2(DotSize, DotSize), new Vector2(0.5f, 0.5f)), Color.Clear);
            trail._dots.Add((img, img.Object.GetComponent<Widget>()!));
            trail._age[i] = Life;
        }
        return trail;
    }

    protected override void Update()
    {
        var canvas = Object.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        // The pointer position is divided by the canvas scale so that it is in the units the dots
        // are placed in.
        var p = Input.PointerPosition / scale;

        if (Input.GetPointerDown())
        {
            // A press on a button is a click, not a swipe.
            _tracing = !Engine.Input.PointerOverUi;
            _last = p;
            if (_tracing) Drop(p);
        }
        else if (!Input.GetPointer())
        {
            _tracing = false;
        }

        if (_tracing)
        {
            float d = Vector2.Distance(_last, p);
            // At most half the pool is spent per frame, so one fast move cannot overwrite the
            // whole trail. A move of 50 gives 3 steps about 16.7 apart; a move of 200 is capped at
            // 8 steps, 25 apart.
            int steps = Math.Min(DotCount / 2, (int)(d / Spacing));
            for (int i = 1; i <= steps; i++) Drop(Vector2.Lerp(_last, p, (float)i / steps));
            // The last point advances only when a dot was dropped, so slow moves add up over
            // frames until they reach the spacing.
            if (steps > 0) _last = p;
        }

        for (int i = 0; i < _dots.Count; i++)
        {
            if (_age[i] >= Life) continue;
            // Unscaled time lets the dots fade even while game time is stopped.
            _age[i] += Time.UnscaledDeltaTime;
            float k = Math.Clamp(1f - _age[i] / Life, 0f, 1f);
            _dots[i].Image.Color = Theme.Yellow.WithAlpha(0.9f * k);
            _dots[i].Widget.Scale = new Vector2(0.4f + 0.6f * k);
        }
    }

    void Drop(Vector2 at)
    {
        _age[_next] = 0;
        _dots[_next].Widget.Position = at;
        _next = (_next + 1) % DotCount;
    }
}
