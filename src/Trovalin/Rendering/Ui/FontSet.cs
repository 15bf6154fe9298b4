using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// The game's TTF font, regular and bold, rasterised at a few sizes (each loaded when first needed), so text
/// is drawn from a size close to the one asked for and stays crisp at any canvas scale. The atlases hold
/// Latin-1 and the game's symbols; a letter beyond them that a text on the window needs (a player's name in
/// Polish, Greek or Cyrillic) is added at the next frame, and the drawing fonts are made again with it.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    static readonly int[] Buckets = [14, 18, 24, 32, 44, 60, 84, 120];
    readonly string _regularPath, _boldPath;
    readonly Dictionary<(bool Bold, int Size, int Generation), LoadedFont> _fonts = new();
    readonly int[] _codepoints;
    readonly bool _imagesOnly;

    /// <summary>Letters beyond the base set one run may add in all; past that they are drawn as "?".</summary>
    public const int MaxAddedLetters = 1024;

    // The drawing fonts' codepoints: the base set and every letter added since. Pictures keep the base set
    // (generation 0), as the painter's thread may be using those fonts while letters are added.
    int[] _drawing;
    readonly HashSet<int> _known;
    readonly HashSet<int> _wanted = new();
    int _generation;

    /// <summary>The fonts that ship beside the program.</summary>
    public static string ProgramFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <param name="imagesOnly">
    /// Glyphs for drawing into images only, with no texture, so pictures can be made without a window (the
    /// desktop entry's icons).
    /// </param>
    readonly Lock _gate = new();
    readonly int _owner = Environment.CurrentManagedThreadId;

    public FontSet(string folder, bool imagesOnly = false)
    {
        _imagesOnly = imagesOnly;
        _regularPath = Path.Combine(folder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        // Punctuation, arrows and symbols a game's screens use.
        cps.AddRange([0x2022, 0x2026, 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B6, 0x25CF, 0x25CB, 0x2699, 0x21BB,
            0x23F8, 0x2302, 0x2716, 0x00D7, 0x2212, 0x2122]);
        _codepoints = cps.Distinct().ToArray();
        _drawing = _codepoints;
        _known = [.. _codepoints];
        if (!File.Exists(_regularPath)) throw new FileNotFoundException("The game's font is missing.", _regularPath);
    }

    /// <summary>Names the font files as they are now (sizes and times), for caches of what is painted with them.</summary>
    public string Identity =>
        string.Join(";", new[] { _regularPath, _boldPath }.Select(p => new FileInfo(p)).Select(f =>
            f.Exists ? $"{f.Name}:{f.Length}:{f.LastWriteTimeUtc.Ticks}" : $"{f.Name}:missing"));

    /// <summary>Fonts rasterised so far (each one a glyph atlas).</summary>
    public int Loaded { get; private set; }

    /// <summary>The font to draw text at this pixel size with.</summary>
    public LoadedFont ForDrawing(float pixelSize, bool bold)
    {
        int size = Buckets[^1];
        foreach (var b in Buckets) if (b >= pixelSize * 0.92f) { size = b; break; }
        return Get(bold, size, _generation, _drawing);
    }

    /// <summary>The font rasterised at exactly this size (pictures are baked once, so they get their own).</summary>
    public LoadedFont Exact(int pixelSize, bool bold) => Get(bold, Math.Clamp(pixelSize, 6, 400), 0, _codepoints);

    /// <summary>Notes the letters of a text that the drawing fonts lack; <see cref="AddWanted"/> adds them.</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp < 0x100) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) continue;
            if (!_known.Contains(cp)) _wanted.Add(cp);
        }
    }

    /// <summary>
    /// Adds the letters texts wanted since the last call to the drawing fonts, which are made again when next
    /// asked for (the window's thread, between frames). Letters the font file lacks keep showing as "?".
    /// </summary>
    public bool AddWanted()
    {
        if (_wanted.Count == 0) return false;
        int room = MaxAddedLetters - (_drawing.Length - _codepoints.Length);
        var added = _wanted.Order().Take(Math.Max(0, room)).ToArray();
        _known.UnionWith(_wanted);
        _wanted.Clear();
        if (added.Length == 0) return false;
        _drawing = [.. _drawing, .. added];
        int old = _generation++;
        // Fonts of an earlier set of letters are not asked for again; the base set stays for pictures.
        if (old > 0) Unload(key => key.Generation == old);
        return true;
    }

    LoadedFont Get(bool bold, int size, int generation, int[] codepoints)
    {
        lock (_gate)
        {
            if (_fonts.TryGetValue((bold, size, generation), out var made)) return made;
        }
        // A font with a texture is made where the window's OpenGL is current; pictures painted on another thread
        // have their fonts made first (PictureBaker.LoadFonts).
        if (!_imagesOnly && Environment.CurrentManagedThreadId != _owner)
            throw new InvalidOperationException($"The font at {size} px is not made yet: fonts with a texture are made on the window's thread.");
        var path = bold && File.Exists(_boldPath) ? _boldPath : _regularPath;
        Font font;
        if (_imagesOnly)
        {
            font = LoadGlyphs(path, size, codepoints);
        }
        else
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        var f = new LoadedFont(font);
        lock (_gate)
        {
            _fonts[(bold, size, generation)] = f;
            Loaded++;
        }
        return f;
    }

    /// <summary>What LoadFontEx makes, less the texture: glyph images and their places in an atlas.</summary>
    static Font LoadGlyphs(string path, int size, int[] wanted)
    {
        const int Padding = 4;
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* codepoints = wanted)
            glyphs = Raylib.LoadFontData(d, data.Length, size, codepoints, wanted.Length, FontType.Default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, wanted.Length, size, Padding, 0);
        // As LoadFontEx does: each glyph's image is cut from the atlas, which has the coverage as alpha.
        for (int i = 0; i < wanted.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = wanted.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
    }

    void Unload(Func<(bool Bold, int Size, int Generation), bool> which)
    {
        List<LoadedFont> gone;
        lock (_gate)
        {
            var keys = _fonts.Keys.Where(which).ToList();
            gone = keys.Select(k => _fonts[k]).ToList();
            foreach (var k in keys) _fonts.Remove(k);
        }
        foreach (var f in gone)
        {
            if (!_imagesOnly)
            {
                Raylib.UnloadFont(f.Font);
            }
            else
            {
                Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
                Raylib.MemFree(f.Font.Recs);
            }
        }
    }

    public void Dispose() => Unload(_ => true);
}

/// <summary>A raylib font with a fast codepoint-to-glyph table.</summary>
public sealed unsafe class LoadedFont
{
    readonly Dictionary<int, int> _index = new();
    readonly int _fallback;

    public LoadedFont(Font font)
    {
        Font = font;
        // A letter the font file lacks has an empty glyph that moves the pen nowhere: it is drawn as "?".
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].AdvanceX != 0 || font.Recs[i].Width > 0 || font.Glyphs[i].Value is ' ' or '\t')
                _index.TryAdd(font.Glyphs[i].Value, i);
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>How far the pen moves after a codepoint at a size.</summary>
    public float Advance(int codepoint, float size)
    {
        int i = GlyphIndex(codepoint);
        var g = Font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        return adv * size / Font.BaseSize;
    }

    /// <summary>The width of a run of text on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>Draws a run of text with its top-left at a point; returns the pen's end.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color tint)
    {
        float x = topLeft.X;
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            int gi = GlyphIndex(cp);
            var g = Font.Glyphs[gi];
            var rec = Font.Recs[gi];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
        return x;
    }
}
