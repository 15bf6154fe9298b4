using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering.Ui;

/// <summary>Lays out and draws UI text: "\n" line breaks, word wrap, nine alignments, a soft shadow.</summary>
public sealed class TextPainter(FontSet fonts)
{
    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.18f;

    readonly List<(int Start, int Length, float Width)> _lines = new();

    public FontSet Fonts => fonts;

    /// <summary>Draws text in a rectangle (pixels) at a pixel size.</summary>
    public void Draw(string text, Rectangle rect, float size, TextAlign align, bool wrap, bool bold,
        Raylib_cs.Color color, Raylib_cs.Color? shadow, bool ellipsis = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        fonts.Want(text);
        var font = fonts.ForDrawing(size, bold);
        if (ellipsis && !wrap && !text.Contains('\n') && font.Measure(text, size) > rect.Width + 0.5f) text = Cut(text, font, size, rect.Width);
        Layout(text, font, size, wrap ? rect.Width : float.PositiveInfinity);
        float step = size * LineSpacing;
        float blockHeight = size + step * (_lines.Count - 1);
        float y = Vertical(align) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Y + rect.Height - blockHeight,
        };
        // DejaVu's em box sits a little high: nudge so capitals look centred.
        y += size * 0.04f;
        int horizontal = Horizontal(align);
        foreach (var (start, length, width) in _lines)
        {
            float x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.X + rect.Width - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            var run = text.AsSpan(start, length);
            if (shadow is { } s)
            {
                // Two offsets at part strength read as a soft shadow rather than a second copy of the text.
                float d = MathF.Max(1, MathF.Round(size * 0.06f));
                var half = s with { A = (byte)(s.A * 0.55f) };
                font.Draw(run, at + new Vector2(0, MathF.Round(d * 0.5f)), size, half);
                font.Draw(run, at + new Vector2(MathF.Round(d * 0.3f), d), size, half);
            }
            font.Draw(run, at, size, color);
            y += step;
        }
    }

    /// <summary>The longest start of a one-line text that fits the width with "…" after it.</summary>
    static string Cut(string text, LoadedFont font, float size, float width)
    {
        float dots = font.Measure("\u2026", size);
        int n = text.Length;
        while (n > 0 && font.Measure(text.AsSpan(0, n), size) + dots > width) n--;
        if (n > 0 && char.IsHighSurrogate(text[n - 1])) n--;
        return string.Concat(text.AsSpan(0, n).TrimEnd(), "\u2026");
    }

    /// <summary>Splits text into lines at breaks and, with a finite width, between words.</summary>
    void Layout(string text, LoadedFont font, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            Wrap(text, lineStart, end, font, size, maxWidth);
            lineStart = i + 1;
        }
    }

    void Wrap(string text, int start, int end, LoadedFont font, float size, float maxWidth)
    {
        float full = font.Measure(text.AsSpan(start, end - start), size);
        if (full <= maxWidth + 0.5f) { _lines.Add((start, end - start, full)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            int lastBreak = -1;
            float width = 0;
            int i = lineStart;
            for (; i < end; i++)
            {
                float adv = font.Advance(text[i], size);
                if (text[i] == ' ') lastBreak = i;
                if (width + adv > maxWidth && i > lineStart) break;
                width += adv;
            }
            if (i >= end) { _lines.Add((lineStart, end - lineStart, width)); return; }
            int cut = lastBreak > lineStart ? lastBreak : i;
            int len = cut - lineStart;
            _lines.Add((lineStart, len, font.Measure(text.AsSpan(lineStart, len), size)));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    static int Horizontal(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };

    static int Vertical(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };
}
