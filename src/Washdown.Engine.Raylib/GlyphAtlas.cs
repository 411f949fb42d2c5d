using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// A TTF's glyphs rasterised at one size and packed into an atlas image, as raylib's font loading does, but in
/// two halves: the rasterising (most of the cost) on any thread, the texture upload on the window's thread.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // raylib's own padding around each glyph of a TTF atlas, so bilinear filtering never reads a neighbour.
    private const int Padding = 4;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private readonly int _size;
    private readonly int _count;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int size, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        _size = size;
        _count = count;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, or null when the file is no font raylib reads.</summary>
    public static GlyphAtlas? Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new GlyphAtlas(glyphs, recs, image, size, codepoints.Length);
    }

    /// <summary>
    /// The font, its atlas now a texture; on the window's thread, once. The font owns the glyphs from then on
    /// (unloading it frees them); a texture that failed to upload gives a font whose texture id is 0.
    /// </summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Rl.LoadTextureFromImage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Rl.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Rl.UnloadImage(_image);
        Rl.UnloadFontData(_glyphs, _count);
        Rl.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
