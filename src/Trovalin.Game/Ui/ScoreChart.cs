using System.Globalization;
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>
/// A line chart of scores drawn with the game's own widgets: a point per game joined by a line, the best
/// and the average as marked lines, and axes with a few labelled ticks. Marked points (daily games) take
/// another colour. Everything is placed in fractions of the plot, so the chart follows any resize.
/// </summary>
public sealed class ScoreChart : Behaviour
{
    public static readonly Color LineColor = Color.FromHex("#8FD8FF");
    public static readonly Color PointColor = Theme.Paper;
    public static readonly Color MarkedColor = Theme.Yellow;
    public static readonly Color BestColor = Theme.Green;
    public static readonly Color AverageColor = Theme.Orange;
    static readonly Color Grid = Color.FromHex("#3C4E80");

    const float LeftRoom = 58, RightRoom = 120, TopRoom = 20, BottomRoom = 36;

    SceneObject? _plot;

    /// <summary>The highest value of the vertical axis after the last <see cref="Show"/>.</summary>
    public int AxisMax { get; private set; }

    /// <summary>Draws the games, oldest first.</summary>
    public void Show(IReadOnlyList<(int Score, bool Marked)> games)
    {
        if (_plot is not null) Destroy(_plot);
        _plot = UiKit.Group(Object, "Plot", w =>
        {
            w.AnchorMin = Vector2.Zero; w.AnchorMax = Vector2.One; w.Pivot = Vector2.Zero;
            w.Position = new Vector2(LeftRoom, TopRoom);
            w.Size = new Vector2(-LeftRoom - RightRoom, -TopRoom - BottomRoom);
        });
        int best = games.Count == 0 ? 0 : games.Max(g => g.Score);
        double average = games.Count == 0 ? 0 : games.Average(g => g.Score);
        int step = Step(Math.Max(best, 1));
        AxisMax = Math.Max(step, (best + step - 1) / step * step);

        for (int v = 0; v <= AxisMax; v += step)
        {
            float y = Y(v);
            HLine(_plot, "Grid", 0, 1, y, v == 0 ? 2.5f : 1.5f, v == 0 ? Theme.Muted : Grid);
            Label(_plot, "Tick", v.ToString(CultureInfo.InvariantCulture), new Vector2(0, y), new Vector2(1, 0.5f), new Vector2(-10, 0), TextAlign.Right, Theme.Muted);
        }
        VLine(_plot, "Axis", 0, 2.5f, Theme.Muted);
        for (int i = 0; i < games.Count; i++)
        {
            if (!IsTick(i, games.Count)) continue;
            Label(_plot, "Game", (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(X(i, games.Count), 1), new Vector2(0.5f, 0),
                new Vector2(0, 8), TextAlign.Center, Theme.Muted);
        }
        if (games.Count == 0) return;

        for (int d = 0; d < 40; d += 2)
            HLine(_plot, "Average", d / 40f, (d + 1) / 40f, Y((float)average), 3, AverageColor);
        HLine(_plot, "Best", 0, 1, Y(best), 3, BestColor);
        // The two marks are named in the room right of the plot: best just above its line, average just below.
        Label(_plot, "BestLabel", "Best " + best.ToString(CultureInfo.InvariantCulture), new Vector2(1, Y(best)), new Vector2(0, 0.85f),
            new Vector2(10, 0), TextAlign.Left, BestColor);
        Label(_plot, "AverageLabel", "Average " + average.ToString("0.#", CultureInfo.InvariantCulture), new Vector2(1, Y((float)average)),
            new Vector2(0, 0.15f), new Vector2(10, 0), TextAlign.Left, AverageColor);

        var line = UiKit.Group(_plot, "Line").AddComponent<UiPolyline>();
        line.Color = LineColor;
        line.Thickness = 4;
        line.Points = games.Select((g, i) => new Vector2(X(i, games.Count), Y(g.Score))).ToList();
        for (int i = 0; i < games.Count; i++)
        {
            var (score, marked) = games[i];
            float size = marked ? 18 : 14;
            var point = UiKit.Panel(_plot, marked ? "Daily" : "Point",
                w => w.At(new Vector2(X(i, games.Count), Y(score)), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f)),
                marked ? MarkedColor : PointColor, size / 2);
            var image = point.GetComponent<UiImage>()!;
            image.OutlineColor = marked ? Theme.Orange : Theme.NavyLight;
            image.OutlineThickness = 2.5f;
            image.RaycastTarget = false;
        }
    }

    float Y(float value) => 1 - value / AxisMax;

    static float X(int i, int count) => count == 1 ? 0.5f : 0.03f + 0.94f * i / (count - 1);

    // The first and the last game, and every fifth (tenth on a full chart) between them.
    static bool IsTick(int i, int count)
    {
        int every = count > 15 ? 10 : 5;
        return i == 0 || i == count - 1 || ((i + 1) % every == 0 && count - 1 - i >= every / 2);
    }

    // A round step that gives four or five ticks: 1, 2, 5, 10, 20, 50…
    static int Step(int max)
    {
        int unit = 1;
        while (true)
        {
            foreach (int k in new[] { 1, 2, 5 })
                if (k * unit * 4 >= max) return k * unit;
            unit *= 10;
        }
    }

    static void HLine(SceneObject plot, string name, float from, float to, float y, float thickness, Color color)
    {
        var line = UiKit.Panel(plot, name, w =>
        {
            w.AnchorMin = new Vector2(from, y); w.AnchorMax = new Vector2(to, y); w.Pivot = new Vector2(0.5f, 0.5f);
            w.Position = Vector2.Zero; w.Size = new Vector2(0, thickness);
        }, color, thickness / 2);
        line.GetComponent<UiImage>()!.RaycastTarget = false;
    }

    static void VLine(SceneObject plot, string name, float x, float thickness, Color color)
    {
        var line = UiKit.Panel(plot, name, w =>
        {
            w.AnchorMin = new Vector2(x, 0); w.AnchorMax = new Vector2(x, 1); w.Pivot = new Vector2(0.5f, 0.5f);
            w.Position = Vector2.Zero; w.Size = new Vector2(thickness, 0);
        }, color, thickness / 2);
        line.GetComponent<UiImage>()!.RaycastTarget = false;
    }

    static void Label(SceneObject plot, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 offset, TextAlign align, Color color) =>
        UiKit.Text(plot, name, text, Theme.SmallSize - 3, color, w => w.At(anchor, offset, new Vector2(110, 24), pivot), align);
}
