using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The UI's font rasterised at a few sizes, so text at any size is drawn from the nearest larger atlas and stays crisp.
/// The font is found and rasterised on a worker thread from the moment the window starts opening; each atlas
/// becomes a texture the first time text of its size is measured or drawn. Falls back to raylib's built-in font
/// when no system font loads. Also measures text without allocating.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [22, 44, 88];
    private readonly Log _log;
    private readonly Task<FontFaces> _loading;
    private FontFaces? _faces;
    private readonly Font[] _fonts = new Font[AtlasSizes.Length];
    private readonly float[]?[] _advances = new float[AtlasSizes.Length][];
    private Font _builtInFont;
    private float[]? _builtInAdvances;
    private bool _builtIn;

    /// <summary>A set drawing from <paramref name="loading"/>, the work of <see cref="Rasterise"/> started on a worker thread.</summary>
    public FontSet(Log log, Task<FontFaces> loading)
    {
        _log = log;
        _loading = loading;
    }

    /// <summary>Finds the font and rasterises it at every atlas size; on any thread, best while the window opens.</summary>
    public static FontFaces Rasterise(Log log) => FontFaces.Make(AtlasSizes, Codepoints(), log);

    /// <summary>Extra space between letters: the built-in bitmap font needs it, TTF fonts carry their own.</summary>
    public float Spacing(float size) => BuiltIn ? size / 10f : 0f;

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from.</summary>
    public int Pick(float size)
    {
        if (BuiltIn) return 0;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= size * 0.95f) return i;
        return AtlasSizes.Length - 1;
    }

    public Font this[int index] => Atlas(index, out _);

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> from atlas <paramref name="index"/>.</summary>
    public float Measure(int index, ReadOnlySpan<char> text, float size)
    {
        if (text.Length == 0) return 0;
        var font = Atlas(index, out var advances);
        float scale = size / font.BaseSize;
        float width = 0;
        foreach (char c in text) width += (c < advances.Length ? advances[c] : advances['?']) * scale;
        return width + Spacing(size) * (text.Length - 1);
    }

    private bool BuiltIn
    {
        get
        {
            // Finding no font at all settles the fallback.
            _ = Faces();
            return _builtIn;
        }
    }

    /// <summary>The found and rasterised font, waited for at the first use (by then it is usually ready).</summary>
    private FontFaces Faces()
    {
        if (_faces != null) return _faces;
        _faces = _loading.GetAwaiter().GetResult();
        if (_faces.Path is null) UseBuiltIn("No system TTF font found; using the built-in font");
        return _faces;
    }

    /// <summary>Atlas <paramref name="index"/>, uploaded now when this is its first use.</summary>
    private Font Atlas(int index, out float[] advances)
    {
        var faces = Faces();
        if (!_builtIn && _advances[index] is null)
        {
            var atlas = faces.Atlases[index];
            var font = atlas?.Upload() ?? default;
            if (font.Texture.Id == 0)
            {
                if (font.Glyphs != null) Rl.UnloadFont(font);
                UseBuiltIn($"Font '{faces.Path}' did not load; using the built-in font");
            }
            else
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[index] = font;
                _advances[index] = atlas!.Advances;
            }
        }
        if (_builtIn)
        {
            advances = _builtInAdvances!;
            return _builtInFont;
        }
        advances = _advances[index]!;
        return _fonts[index];
    }

    private void UseBuiltIn(string warning)
    {
        _log.Warning(warning);
        _builtIn = true;
        _builtInFont = Rl.GetFontDefault();
        _builtInAdvances = GlyphAdvances.Table(_builtInFont.Glyphs, _builtInFont.Recs, _builtInFont.GlyphCount);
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
        for (int i = 0; i < _fonts.Length; i++)
            if (_advances[i] != null) Rl.UnloadFont(_fonts[i]);
        Faces().Dispose();
    }
}
