using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// A TTF's glyphs rasterised at one size and packed into an atlas, in two halves: the rasterising and packing
/// (most of the cost) on any thread, the texture upload on the window's thread. The atlas is packed here
/// (<see cref="GlyphPacking"/>) into a managed buffer rather than by raylib: raylib's atlas is mostly empty, and
/// native memory freed on a worker thread stays in that thread's heap, which a trim does not give back; the
/// garbage collector does, after the upload. Each glyph's own image is freed once it is in the atlas, as text is
/// drawn from the atlas alone.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // raylib's own padding around each glyph of a TTF atlas, so bilinear filtering never reads a neighbour.
    private const int Padding = 4;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private byte[]? _pixels;
    private readonly int _width;
    private readonly int _height;
    private readonly int _size;
    private readonly int _count;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, byte[] pixels, int width, int height, int size, int count)
    {
        // Made here, on the rasterising thread, rather than on the window's at the first text.
        Advances = GlyphAdvances.Table(glyphs, recs, count);
        _glyphs = glyphs;
        _recs = recs;
        _pixels = pixels;
        _width = width;
        _height = height;
        _size = size;
        _count = count;
    }

    /// <summary>The advance of each codepoint, as <see cref="GlyphAdvances.Table"/> makes it; the uploaded font keeps the same glyphs.</summary>
    public float[] Advances { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, or null when the file is no font raylib reads.</summary>
    public static GlyphAtlas? Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        int count = codepoints.Length;
        var boxes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
            boxes[i] = glyphs[i].Image.Data is null ? (0, 0) : (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var corners = GlyphPacking.Place(boxes, Padding, out int width, out int height);
        // raylib's font atlas format: grey at full everywhere, the glyph's coverage as alpha.
        var pixels = new byte[width * height * 2];
        for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        var recs = (Rectangle*)Rl.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var (x, y) = corners[i];
            var (w, h) = boxes[i];
            // The glyph images are one byte of coverage a pixel.
            var source = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h; row++)
                for (int column = 0; column < w; column++)
                    pixels[(((y + row) * width) + x + column) * 2 + 1] = source[row * w + column];
            recs[i] = new Rectangle(x, y, w, h);
            Rl.UnloadImage(glyphs[i].Image);
            // Unloading the font later frees each glyph's image again; an empty one frees nothing.
            glyphs[i].Image = default;
        }
        return new GlyphAtlas(glyphs, recs, pixels, width, height, size, count);
    }

    /// <summary>
    /// The font, its atlas now a texture; on the window's thread, once. The font owns the glyphs from then on
    /// (unloading it frees them); a texture that failed to upload gives a font whose texture id is 0.
    /// </summary>
    public Font Upload()
    {
        Texture2D texture;
        fixed (byte* data = _pixels)
        {
            var image = new Image { Data = data, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Rl.LoadTextureFromImage(image);
        }
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _pixels = null;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Rl.UnloadFontData(_glyphs, _count);
        Rl.MemFree(_recs);
        _pixels = null;
        _glyphs = null;
        _recs = null;
    }
}
