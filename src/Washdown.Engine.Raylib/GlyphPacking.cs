namespace Washdown.Engine.Raylib;

/// <summary>
/// Places glyph boxes in rows (tallest first) in an atlas about as wide as it is tall, each with
/// <c>padding</c> clear pixels on every side, as text drawing reads a glyph with its padding. raylib's own
/// atlas is a power of two at least 1.2 times the glyphs' area, which left the game's three atlases half empty
/// (6.5 MiB); sizes that are no power of two are fine here, as font atlases have no mipmaps.
/// </summary>
internal static class GlyphPacking
{
    /// <summary>Top-left corner of each glyph (inside its padding), and the atlas size.</summary>
    public static (int X, int Y)[] Place(ReadOnlySpan<(int Width, int Height)> glyphs, int padding, out int atlasWidth, out int atlasHeight)
    {
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // Rows waste a little at their ends and below their shorter glyphs: aim a tenth wider than the square.
        atlasWidth = RoundUp(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.1)), 4);
        var heights = new int[glyphs.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = glyphs[i].Height;
        // Equal heights keep codepoint order.
        var order = Enumerable.Range(0, heights.Length).OrderByDescending(i => heights[i]);
        var corners = new (int X, int Y)[glyphs.Length];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Width + 2 * padding, h = glyphs[i].Height + 2 * padding;
            if (x + w > atlasWidth)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            corners[i] = (x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        atlasHeight = RoundUp(Math.Max(1, y + rowHeight), 4);
        return corners;
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
