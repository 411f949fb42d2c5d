/*
 * Checks the glyph packer by its results alone: padded boxes must fit the reported atlas, keep
 * clear of each other and leave little space unused. One theory runs over named sets of glyph
 * sizes, including blank and very wide ones. The other packs two generated fonts and compares
 * atlas area with padded glyph area.
 */
namespace Washdown.Engine.Raylib.Tests;

public sealed class GlyphPackingTests
{
    private const int Padding = 4;

    public static TheoryData<string, (int, int)[]> Sets()
    {
        // The fixed seed gives the same boxes on each run. At size 22 the blank box is 7 by 22;
        // the others are 1 to 21 wide and 5 to 22 tall.
        var random = new Random(5);
        // Glyph boxes of a UI font at the game's atlas sizes: widths from a sliver to a wide capital, one blank box.
        (int, int)[] Font(int size) =>
            [.. Enumerable.Range(0, 335).Select(i => i == 0 ? (size / 3, size) : (random.Next(1, size), random.Next(size / 4, size + 1)))];
        return new()
        {
            { "22 px", Font(22) },
            { "88 px", Font(88) },
            { "one glyph", [(30, 40)] },
            { "one wide glyph among narrow ones", [(400, 10), (3, 3), (5, 9), (2, 2)] },
            { "empty glyphs only", [(0, 0), (0, 0)] },
        };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_lies_inside_the_atlas_with_its_padding_clear_of_every_other(string name, (int, int)[] glyphs)
    {
        var corners = GlyphPacking.Place(glyphs, Padding, out int width, out int height);
        // Place returns the glyph's own corner, inside its padding, so the padded box starts 4
        // pixels earlier: a 30 by 40 glyph takes 38 by 48.
        var boxes = glyphs.Select((g, i) => (X: corners[i].X - Padding, Y: corners[i].Y - Padding, W: g.Item1 + 2 * Padding, H: g.Item2 + 2 * Padding)).ToArray();
        foreach (var b in boxes)
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{name}: {b} outside {width}x{height}");
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes that share an edge count as apart.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{name}: glyphs {i} and {j} overlap");
            }
        Assert.True(width % 4 == 0 && height % 4 == 0, $"{name}: rows of {width}x{height} not 4-pixel aligned");
    }

    [Theory]
    [InlineData(22)]
    [InlineData(88)]
    public void A_font_fills_most_of_its_atlas(int size)
    {
        var random = new Random(size);
        var glyphs = Enumerable.Range(0, 335).Select(_ => (random.Next(size / 4, size), random.Next(size / 2, size + 1))).ToArray();
        GlyphPacking.Place(glyphs, Padding, out int width, out int height);
        // Padding counts as used, so 1.4 allows about 29% of the atlas to be empty.
        long used = glyphs.Sum(g => (long)(g.Item1 + 2 * Padding) * (g.Item2 + 2 * Padding));
        // raylib's power-of-two atlas left about half of itself empty.
        Assert.InRange((double)width * height / used, 1.0, 1.4);
    }
}
