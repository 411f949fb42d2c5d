using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The UI's font rasterised at a few sizes, so text at any size is drawn from the nearest larger atlas and stays crisp.
/// Falls back to raylib's built-in font when no system font loads. Also measures text without allocating.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [22, 44, 88];
    private readonly Font[] _fonts;
    private readonly float[][] _advances;
    private readonly bool _builtIn;

    public FontSet(Log log)
    {
        var codepoints = Codepoints();
        string? path = SystemFontLocator.Find();
        var loaded = new List<Font>();
        if (path != null)
        {
            foreach (int size in AtlasSizes)
            {
                var font = Rl.LoadFontEx(path, size, codepoints, codepoints.Length);
                // A file raylib cannot read gives a font without a texture rather than an error.
                if (font.Texture.Id == 0) { loaded.Clear(); break; }
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded.Add(font);
            }
        }
        if (loaded.Count == 0)
        {
            log.Warning(path is null ? "No system TTF font found; using the built-in font" : $"Font '{path}' did not load; using the built-in font");
            _builtIn = true;
            loaded.Add(Rl.GetFontDefault());
        }
        else
        {
            log.Info($"UI font {path}");
        }
        _fonts = [.. loaded];
        _advances = new float[_fonts.Length][];
        for (int i = 0; i < _fonts.Length; i++) _advances[i] = AdvanceTable(_fonts[i]);
    }

    /// <summary>Extra space between letters: the built-in bitmap font needs it, TTF fonts carry their own.</summary>
    public float Spacing(float size) => _builtIn ? size / 10f : 0f;

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from.</summary>
    public int Pick(float size)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= size * 0.95f) return i;
        return _fonts.Length - 1;
    }

    public Font this[int index] => _fonts[index];

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> from atlas <paramref name="index"/>.</summary>
    public float Measure(int index, ReadOnlySpan<char> text, float size)
    {
        if (text.Length == 0) return 0;
        var advances = _advances[index];
        float scale = size / _fonts[index].BaseSize;
        float width = 0;
        foreach (char c in text) width += (c < advances.Length ? advances[c] : advances['?']) * scale;
        return width + Spacing(size) * (text.Length - 1);
    }

    private static float[] AdvanceTable(Font font)
    {
        var table = new float[0x2800];
        for (int c = 0; c < table.Length; c++)
        {
            int glyph = Rl.GetGlyphIndex(font, c);
            float advance = font.Glyphs[glyph].AdvanceX;
            table[c] = advance != 0 ? advance : font.Recs[glyph].Width;
        }
        return table;
    }

    // Latin letters with accents and the punctuation a game's menus use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        if (_builtIn) return;
        foreach (var font in _fonts) Rl.UnloadFont(font);
    }
}
